using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>
/// The steering area: a full-screen, invisible element that hears presses, drags and releases. It publishes
/// the data of the finger that is down (<see cref="currentData"/>, read every frame by the player's desk),
/// a tap (released within <see cref="TapTime"/> of its press) and every release.
/// </summary>
public sealed class UIPlayRect : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Longest press, in unscaled seconds, that still counts as a tap.</summary>
    public const float TapTime = 0.1f;

    /// <summary>Raised on a tap, before <see cref="OnPointerUpEvent"/>.</summary>
    public static event Action? OnTap;

    /// <summary>Raised on every release.</summary>
    public static event Action? OnPointerUpEvent;

    /// <summary>The data of the finger that is down on the area; none while no finger is down.</summary>
    public static PointerEventData? currentData;

    private static readonly SceneInstance<UIPlayRect> Instance = new();

    public static UIPlayRect? get => Instance.value;

    /// <summary>Reset with the input; nothing else uses it.</summary>
    public Vector2 input;

    protected override void Awake()
    {
        Instance.Claim(this);
        EventsController.OnTapToPlay += ResetInput;
        Log.Info(string.Format("Screen dpi: {0}", Screen.dpi));
    }

    protected override void OnDestroy()
    {
        EventsController.OnTapToPlay -= ResetInput;
        if (get == (object)this)
        {
            currentData = null;
        }
    }

    /// <summary>Forgets the finger, so the tap that starts the race leaves no pointer data behind.</summary>
    public void ResetInput()
    {
        currentData = null;
        input = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData eventData) => currentData = eventData;

    public void OnDrag(PointerEventData eventData) => currentData = eventData;

    public void OnPointerUp(PointerEventData eventData)
    {
        var now = Time.unscaledTime;
        // A finger lost to a focus change is no tap.
        if (!eventData.canceled && now - eventData.pressTime <= TapTime)
        {
            Log.Info(string.Format("On tap, clickTie: {0:f3}/{1:f3}", eventData.pressTime, now));
            OnTap?.Invoke();
        }
        OnPointerUpEvent?.Invoke();
        currentData = null;
    }

    /// <summary>
    /// The finger that started the race and was handed over came up: steering ends, but the press that
    /// started the race is no tap, so it does not jump.
    /// </summary>
    public void ReleaseHandedPointer(PointerEventData eventData)
    {
        OnPointerUpEvent?.Invoke();
        if (currentData == eventData || currentData == null) currentData = null;
    }

    /// <summary>Drops every subscriber and the pointer data (a fresh engine in tests and tools).</summary>
    static UIPlayRect() => StaticReset.Register(ResetStatics);

    public static void ResetStatics()
    {
        OnTap = null;
        OnPointerUpEvent = null;
        currentData = null;
    }
}
