using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>
/// The keys page: a row per action with its two keys. Pressing a key's button makes the panel listen; the next key
/// pressed is bound there, unless another action (or the other slot) has it, which is refused with a message on the
/// panel. Pressing the button again stops listening. "Reset to defaults" puts every key back.
/// </summary>
public sealed partial class UISettingsPanel
{
    public static readonly Color ListeningColor = new(1f, 0.84f, 0.2f, 1f);
    public static readonly Color RefusedColor = new(0.85f, 0.2f, 0.2f, 1f);
    public static readonly Color MessageColor = new(0.13f, 0.16f, 0.33f, 1f);

    /// <summary>The key buttons of the keys page.</summary>
    public List<UIKeyBindingButton> keyButtons = new();

    /// <summary>What the keys page says: whom it listens for, or why a key was refused.</summary>
    public Text? bindingMessage;

    /// <summary>The button waiting for a key, or null.</summary>
    public UIKeyBindingButton? listening { get; private set; }

    /// <summary>Whether some settings panel waits for a key: the keys' own shortcuts stand back meanwhile.</summary>
    public static bool isListening { get; private set; }

    /// <summary>The frame in which a panel took a key for a binding: that key does nothing else that frame.</summary>
    public static int keyTakenFrame { get; private set; } = -1;

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    static UISettingsPanel() => StaticReset.Register(static () =>
    {
        isListening = false;
        keyTakenFrame = -1;
    });

    protected override void Update()
    {
        FollowAppliedScale();
        if (!listening) return;
        for (var i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            if (key is KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 || !Input.GetKeyDown(key)) continue;
            TakeKey(key);
            return;
        }
    }

    /// <summary>A key button was pressed: listen for its key, or stop when it was already listening.</summary>
    public void Listen(UIKeyBindingButton button)
    {
        if (listening == button)
        {
            StopListening();
            Say("", MessageColor);
            return;
        }
        StopListening();
        listening = button;
        isListening = true;
        button.Show("...", ListeningColor);
        Say("PRESS A KEY FOR " + KeyBindings.Label(button.action), MessageColor);
    }

    /// <summary>Binds a key to the listening button's slot; false (and the reason on the panel) when it is refused.</summary>
    public bool TakeKey(KeyCode key)
    {
        var button = listening;
        if (!button) return false;
        keyTakenFrame = Time.frameCount;
        StopListening();
        var refused = KeyBindings.TryBind(button!.action, button.slot, key);
        RefreshKeys();
        if (refused != null)
        {
            Say(refused.ToUpperInvariant(), RefusedColor);
            return false;
        }
        Say(KeyBindings.Label(button.action) + ": " + KeyBindings.KeyName(key), MessageColor);
        return true;
    }

    /// <summary>The reset button: every action's default keys.</summary>
    public void ResetKeys()
    {
        StopListening();
        KeyBindings.ResetToDefaults();
        RefreshKeys();
        Say("KEYS RESET TO DEFAULTS", MessageColor);
    }

    private void StopListening()
    {
        if (listening) listening!.Show(KeyBindings.KeyName(KeyBindings.Get(listening.action, listening.slot)), Color.white);
        listening = null;
        isListening = false;
    }

    private void RefreshKeys()
    {
        for (var i = 0; i < keyButtons.Count; i++)
        {
            var b = keyButtons[i];
            if (b && b != listening) b.Show(KeyBindings.KeyName(KeyBindings.Get(b.action, b.slot)), Color.white);
        }
    }

    private void Say(string message, Color color)
    {
        if (!bindingMessage) return;
        bindingMessage!.text = message;
        bindingMessage.color = color;
    }
}
