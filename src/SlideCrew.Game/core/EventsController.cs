/*
 * Lets parts of the game announce things to each other without holding references: code calls a
 * static raise method here, which invokes the event of the matching name. Handlers run inside that
 * call, so the raiser continues only after they return. The hub changes no game state itself;
 * raising GameOver, for example, only notifies. The subscriber lists are static and outlive
 * scenes, so a component that stays subscribed is kept in memory and still called until ClearAll
 * runs.
 */
using SlideCrew.Engine;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.Core;

/// <summary>
/// The static event hub. Each event is a list of callbacks raised synchronously in subscription
/// order; raising one with no subscribers does nothing. Components subscribe when they are created
/// or enabled and unsubscribe when they are destroyed.
/// </summary>
public static class EventsController
{
    public enum EGameOverReason
    {
        Win = 0,
        Lose = 1,
        Restart = 2,
        Exit = 3,
    }

    public enum ENotEnoughValue
    {
        Money = 0,
    }

    public enum EScreenOrientation
    {
        Portrait = 0,
        Landscape = 1,
    }

    public static event Action<CoreController.EPlayState>? OnPlayStateChanged;
    public static event Action? OnNewSceneLoaded;
    public static event Action<float>? OnMoneyChangeValue;
    public static event Action? OnMoneyChange;
    public static event Action? OnTapToPlay;
    public static event Action<EGameOverReason>? OnGameOver;
    public static event Action? OnSessionMoneyChange;
    public static event Action<Desk>? OnDeskDeath;
    public static event Action? OnEnemyKilledByPlayer;

    // Declared by the hub for the wider template; nothing in the race raises them.
    public static event Action? OnEnemyKilled;
    public static event Action? OnGameEnd;
    /// <summary>
    /// The event name is spelled differently from its raise method, ThirdPartySdkInited, so a
    /// search for one does not find the other.
    /// </summary>
    public static event Action? OnThridPartySDKInited;
    public static event Action<EScreenOrientation>? OnChangeScreenOrientation;
    public static event Action? OnPlayerEquipmentLoad;
    public static event Action? OnRewardChestTrigger;
    public static event Action? OnPlayerTriggerHeart;
    public static event Action? OnPlayerPickUpWeapon;
    public static event Action? OnSessionCrushScoreChanged;
    public static event Action? OnSessionMultiplyerReset;
    public static event Action<int>? OnNewPoliceStarAppear;

    /// <summary>
    /// Invoke works on the subscriber list as it stood when the raise began: a handler added or
    /// removed meanwhile counts from the next raise. An exception in one handler skips the later
    /// ones and reaches the raiser.
    /// </summary>
    public static void PlayStateChanged(CoreController.EPlayState state) => OnPlayStateChanged?.Invoke(state);
    public static void NewSceneLoaded() => OnNewSceneLoaded?.Invoke();
    /// <summary>
    /// Raises only the event that carries the amount; MoneyChange is separate, and its subscribers
    /// hear nothing from this call.
    /// </summary>
    public static void MoneyChangeValue(float change) => OnMoneyChangeValue?.Invoke(change);
    public static void MoneyChange() => OnMoneyChange?.Invoke();
    public static void TapToPlay() => OnTapToPlay?.Invoke();
    public static void GameOver(EGameOverReason reason) => OnGameOver?.Invoke(reason);
    /// <summary>
    /// Carries no amount, so GameController updates sessionReward first and handlers can read the
    /// new total. Adding a reward of 0 raises nothing, while multiplying by 1 still does.
    /// </summary>
    public static void SessionMoneyChange() => OnSessionMoneyChange?.Invoke();
    public static void DeskDeath(Desk desk) => OnDeskDeath?.Invoke(desk);
    public static void EnemyKilledByPlayer() => OnEnemyKilledByPlayer?.Invoke();
    public static void EnemyKilled() => OnEnemyKilled?.Invoke();
    public static void GameEnd() => OnGameEnd?.Invoke();
    public static void ThirdPartySdkInited() => OnThridPartySDKInited?.Invoke();
    public static void ChangeScreenOrientation(EScreenOrientation o) => OnChangeScreenOrientation?.Invoke(o);
    public static void PlayerEquipmentLoad() => OnPlayerEquipmentLoad?.Invoke();
    public static void RewardChestTrigger() => OnRewardChestTrigger?.Invoke();
    public static void PlayerTriggerHeart() => OnPlayerTriggerHeart?.Invoke();
    public static void PlayerPickUpWeapon() => OnPlayerPickUpWeapon?.Invoke();
    public static void SessionCrushScoreChanged() => OnSessionCrushScoreChanged?.Invoke();
    public static void SessionMultiplyerReset() => OnSessionMultiplyerReset?.Invoke();
    public static void NewPoliceStarAppear(int stars) => OnNewPoliceStarAppear?.Invoke(stars);

    /// <summary>
    /// Runs once, before the first subscription or raise, so the reset is registered before any
    /// subscriber can exist.
    /// </summary>
    static EventsController() => StaticReset.Register(ClearAll);

    /// <summary>Drops every subscriber (a fresh engine in tests).</summary>
    public static void ClearAll()
    {
        // Null drops a whole list at once, which only this class may do to its events. A new event
        // needs its own line here, or its subscribers survive the reset.
        OnPlayStateChanged = null;
        OnNewSceneLoaded = null;
        OnMoneyChangeValue = null;
        OnMoneyChange = null;
        OnTapToPlay = null;
        OnGameOver = null;
        OnSessionMoneyChange = null;
        OnDeskDeath = null;
        OnEnemyKilledByPlayer = null;
        OnEnemyKilled = null;
        OnGameEnd = null;
        OnThridPartySDKInited = null;
        OnChangeScreenOrientation = null;
        OnPlayerEquipmentLoad = null;
        OnRewardChestTrigger = null;
        OnPlayerTriggerHeart = null;
        OnPlayerPickUpWeapon = null;
        OnSessionCrushScoreChanged = null;
        OnSessionMultiplyerReset = null;
        OnNewPoliceStarAppear = null;
    }
}
