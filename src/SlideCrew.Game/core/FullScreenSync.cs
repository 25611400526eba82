using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

/// <summary>
/// Keeps the window's own full-screen keys (F11, Alt+Enter flip the engine's switch) in the player's setting, so the
/// settings panel shows the truth and the next run opens the same way.
/// </summary>
public sealed class FullScreenSync : Behaviour
{
    protected override void Update()
    {
        if (Screen.fullScreen != DisplaySettings.fullScreen) DisplaySettings.fullScreen = Screen.fullScreen;
    }
}
