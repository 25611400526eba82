namespace SlideCrew.Game.Meta;

/// <summary>An object whose marked numeric fields scale with an upgrade level (see <see cref="UpgradeController"/>).</summary>
public interface IUpgradable
{
    /// <summary>A notification hook for implementers, after an upgrade.</summary>
    void OnUpgrade();
}
