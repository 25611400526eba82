using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Tweening;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Combat;

/// <summary>The kill feed: hides its frame at first and shrinks it away when the player kills an enemy.</summary>
public class UIKillInfo : Behaviour
{
    public List<KillInfo> killInfos = new();
    public UIKillFrame? killFrame;

    protected override void Awake()
    {
        if (killFrame) killFrame.gameObject.SetActive(false);
        EventsController.OnEnemyKilledByPlayer += ShowKillFrame;
    }

    protected override void OnDestroy() => EventsController.OnEnemyKilledByPlayer -= ShowKillFrame;

    public void ShowKillFrame()
    {
        if (killFrame && killFrame.gameObject.activeSelf) killFrame.transform.ScaleTo(Vector3.Zero, 0.1f);
    }

    public void SetFrameInfo() { }
}
