using System.Globalization;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Audio;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>The screen and sound pages: full screen, vertical sync, the frame-rate cap, the UI scale and the two volumes.</summary>
public sealed partial class UISettingsPanel
{
    public Image? fullScreenImg;
    public Text? fullScreenStateText;
    public Image? vSyncImg;
    public Text? vSyncStateText;

    /// <summary>The values shown between the steppers' arrows.</summary>
    public Text? frameCapText;
    public Text? uiScaleText;

    /// <summary>Says when the UI scale is held below the setting because the window is too narrow for it.</summary>
    public Text? uiScaleNote;

    /// <summary>The UI root's scaler: a new scale is applied before the next frame is drawn.</summary>
    public UIRootScale? rootScale;

    /// <summary>This panel's own fit to the window.</summary>
    public UIPanelFit? fit;

    public Slider? musicVolumeSlider;
    public Slider? effectsVolumeSlider;
    public Text? musicVolumeText;
    public Text? effectsVolumeText;

    public void ChangeFullScreen()
    {
        DisplaySettings.fullScreen = !DisplaySettings.fullScreen;
        Paint(fullScreenImg, fullScreenStateText, DisplaySettings.fullScreen);
    }

    public void ChangeVSync()
    {
        DisplaySettings.vSync = !DisplaySettings.vSync;
        Paint(vSyncImg, vSyncStateText, DisplaySettings.vSync);
    }

    public void FrameCapDown() => StepFrameCap(-1);

    public void FrameCapUp() => StepFrameCap(1);

    public void UIScaleDown() => StepUIScale(-1);

    public void UIScaleUp() => StepUIScale(1);

    /// <summary>A volume slider moved (0..1).</summary>
    public void SetMusicVolume(float volume)
    {
        AudioData.musicVolume = volume;
        ShowVolume(musicVolumeText, "MUSIC VOLUME", AudioData.musicVolume);
    }

    public void SetEffectsVolume(float volume)
    {
        AudioData.effectsVolume = volume;
        ShowVolume(effectsVolumeText, "EFFECTS VOLUME", AudioData.effectsVolume);
    }

    [NonSerialized] private float _shownScale = -1f;

    // The window can change under the panel (full screen, a resize): what it fits is said again, only then.
    private void FollowAppliedScale()
    {
        if (!rootScale || rootScale!.appliedScale == _shownScale) return;
        RefreshDisplay();
    }

    private void StepFrameCap(int direction)
    {
        DisplaySettings.frameCap = DisplaySettings.NextFrameCap(DisplaySettings.frameCap, direction);
        RefreshDisplay();
    }

    private void StepUIScale(int direction)
    {
        var next = DisplaySettings.uiScale + direction * DisplaySettings.UIScaleStep;
        DisplaySettings.uiScale = next;
        // Applied now, not on the next frame, so the panel never draws a frame at the old size.
        if (rootScale) rootScale!.Apply();
        if (fit) fit!.Apply();
        RefreshDisplay();
    }

    private void RefreshDisplay()
    {
        Paint(fullScreenImg, fullScreenStateText, DisplaySettings.fullScreen);
        Paint(vSyncImg, vSyncStateText, DisplaySettings.vSync);
        if (frameCapText) frameCapText!.text = DisplaySettings.FrameCapName(DisplaySettings.frameCap);
        var scale = DisplaySettings.uiScale;
        if (uiScaleText) uiScaleText!.text = scale.ToString(CultureInfo.InvariantCulture) + "%";
        if (rootScale) _shownScale = rootScale!.appliedScale;
        if (uiScaleNote)
        {
            var applied = rootScale ? (int)MathF.Round(rootScale!.Fit(scale / 100f, Screen.width, Screen.height) * 100f) : scale;
            uiScaleNote!.text = applied < scale ? "THIS WINDOW IS TOO NARROW: " + applied.ToString(CultureInfo.InvariantCulture) + "%" : "";
        }
        if (musicVolumeSlider) musicVolumeSlider!.SetValueWithoutNotify(AudioData.musicVolume);
        if (effectsVolumeSlider) effectsVolumeSlider!.SetValueWithoutNotify(AudioData.effectsVolume);
        ShowVolume(musicVolumeText, "MUSIC VOLUME", AudioData.musicVolume);
        ShowVolume(effectsVolumeText, "EFFECTS VOLUME", AudioData.effectsVolume);
    }

    private static void ShowVolume(Text? text, string name, float volume)
    {
        if (text) text!.text = name + "  " + MathF.Round(volume * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
