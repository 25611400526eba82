using SlideCrew.Engine;

namespace SlideCrew.Game.Core;

public sealed partial class CoreController
{
    /// <summary>The debug keys: R full restart, Space tap-to-play, Left Shift+W win, Q lose, O −5000 coins, T slow motion.</summary>
    protected override void Update()
    {
        if (!DebugKeys.enabled || get != (object)this) return;
        if (Input.GetKeyDown(KeyCode.R)) RestartLevelFull();
        // The start screen's own tap is handled before updates; the race never starts twice.
        if (Input.GetKeyDown(KeyCode.Space) && PlayState == EPlayState.Menu && gameState == EGameState.Menu) TapToPlayStartGame();
        if (Input.GetKey(KeyCode.LeftShift) && Input.GetKeyDown(KeyCode.W)) DebugWin();
        if (Input.GetKeyDown(KeyCode.Q)) LoseGame();
        if (Input.GetKeyDown(KeyCode.O)) PlayerData.AddCoins(-5000);
        if (Input.GetKeyDown(KeyCode.T)) Time.timeScale = Time.timeScale == 1f ? 5f * Time.unscaledDeltaTime : 1f;
    }
}
