using System.Reflection;
using SlideCrew.Engine;

namespace SlideCrew.Game.Meta;

/// <summary>
/// Sets the marked fields of upgradable objects for an upgrade level: each marked field goes from
/// its value at the object's first upgrade (its default) towards default + gain, the gain being
/// held by the field the marker names. Level 1 gives the default, level maxLevel + 1 the default
/// plus the whole gain. Defaults are captured once per object and scene, so levels applied in any
/// order give the same result.
/// </summary>
public static class UpgradeController
{
    /// <summary>One marked field of a class and its marker.</summary>
    public sealed class ClassFields(FieldInfo fieldInfo, UpgradableFieldAttribute upgradableField)
    {
        public readonly FieldInfo fieldInfo = fieldInfo;
        public readonly UpgradableFieldAttribute upgradableField = upgradableField;
    }

    private static readonly Dictionary<IUpgradable, FieldsData> ObjectDefaults = new(ReferenceEqualityComparer.Instance);
    // Reflection of a class does not change while the process runs.
    private static readonly Dictionary<Type, List<ClassFields>> TypeClassFields = new();
    private static readonly Dictionary<Type, FieldInfo[]> TypeFields = new();
    private static int s_lastSceneHash;

    static UpgradeController() => StaticReset.Register(Reset);

    private static void Reset()
    {
        ObjectDefaults.Clear();
        s_lastSceneHash = 0;
    }

    /// <summary>Drops every captured default when the active scene is not the one last seen.</summary>
    public static void Init()
    {
        var hash = SceneManager.GetActiveScene().handle;
        if (hash == s_lastSceneHash) return;
        ObjectDefaults.Clear();
        Log.Info("UpgradeController reinited, scene reloaded");
        s_lastSceneHash = hash;
    }

    /// <summary>Captures the item's marked fields as its defaults and returns its class's marked fields.</summary>
    public static List<ClassFields> CacheDefaultValuesAndFields(IUpgradable item)
    {
        var type = item.GetType();
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var data = new FieldsData();
        ObjectDefaults[item] = data;
        var list = new List<ClassFields>();
        if (!TypeClassFields.ContainsKey(type))
        {
            TypeFields[type] = fields;
            TypeClassFields[type] = list;
        }
        foreach (var field in fields)
        {
            var marker = field.GetCustomAttribute<UpgradableFieldAttribute>();
            if (marker == null) continue;
            data.fieldData[field.Name] = field.GetValue(item);
            list.Add(new ClassFields(field, marker));
        }
        return list;
    }

    /// <summary>The marked fields of the item's class (capturing its defaults first if needed); none for no item.</summary>
    public static List<ClassFields>? GetUpgradeFields(IUpgradable? item)
    {
        if (item == null) return null;
        Init();
        if (!ObjectDefaults.ContainsKey(item)) return CacheDefaultValuesAndFields(item);
        return TypeClassFields[item.GetType()];
    }

    /// <summary>Sets every marked field of <paramref name="item"/> to its value at <paramref name="level"/> of <paramref name="maxLevel"/>.</summary>
    public static void UpgradeItem(IUpgradable item, int level, int maxLevel)
    {
        if (item == null) return;
        var itemName = item is Object o ? o.name : item.ToString() ?? "";
        if (maxLevel <= 0)
        {
            // The gain is spread over maxLevel steps: none leaves no step to take.
            Log.Error($"[{itemName}] cannot upgrade over a maximum level of {maxLevel}; fields unchanged");
            return;
        }
        Init();
        if (!ObjectDefaults.TryGetValue(item, out var defaults))
        {
            CacheDefaultValuesAndFields(item);
            defaults = ObjectDefaults[item];
        }
        var type = item.GetType();
        var all = TypeFields[type];
        foreach (var classField in TypeClassFields[type])
        {
            var field = classField.fieldInfo;
            defaults.fieldData.TryGetValue(field.Name, out var fallback);
            var gainName = classField.upgradableField.maxUpgradeFieldName;
            FieldInfo? gainField = null;
            foreach (var f in all)
            {
                if (f.Name == gainName)
                {
                    gainField = f;
                    break;
                }
            }
            if (gainField == null)
            {
                Log.Error("!Cant find MaxUpgradeField: " + gainName + ", in " + itemName);
                continue;
            }
            var gain = gainField.GetValue(item);
            object? value = null;
            if (IsNumber(gain))
            {
                try
                {
                if (fallback is int i)
                {
                    var step = Convert.ToInt32(gain, System.Globalization.CultureInfo.InvariantCulture) / (float)maxLevel;
                    value = (int)MathF.Round(i + step * (level - 1), MidpointRounding.ToEven);
                }
                else if (fallback is float f)
                {
                    var step = Convert.ToSingle(gain, System.Globalization.CultureInfo.InvariantCulture) / maxLevel;
                    value = f + step * (level - 1);
                }
                }
                catch (OverflowException)
                {
                    Log.Error($"[{itemName}] the gain {gainName} = {gain} is out of range for {field.Name}; field unchanged");
                    continue;
                }
            }
            if (value == null)
            {
                Log.Error($"[{itemName}]Types dismatch: [{value?.GetType()} != {fallback?.GetType()}] - {field.Name}");
                continue;
            }
            field.SetValue(item, value);
        }
    }

    private static bool IsNumber(object? value) => value is int or float or double or long or short or byte or sbyte or uint or ulong or ushort or decimal;
}
