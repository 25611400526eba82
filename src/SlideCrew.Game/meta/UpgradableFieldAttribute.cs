namespace SlideCrew.Game.Meta;

/// <summary>
/// Marks a public int or float field as upgradable; <see cref="maxUpgradeFieldName"/> names the
/// public field of the same class that holds the total gain reached at the top level.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class UpgradableFieldAttribute(string maxUpgradeFieldName) : Attribute
{
    public string maxUpgradeFieldName { get; } = maxUpgradeFieldName;
}
