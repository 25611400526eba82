using SlideCrew.Engine;

namespace SlideCrew.Game.Racers;

/// <summary>Sits on a renderer of a desk and tells the desk whether any camera sees it.</summary>
public sealed class DeskVisibleChecker : Behaviour
{
    public Desk? m_desk;

    // Found on waking, not only at start: a desk spawned this frame is drawn, and may become visible,
    // before its components' starts run, and that first change is sent only once.
    protected override void Awake() => FindDesk();

    protected override void Start() => FindDesk();

    private void FindDesk() => m_desk = transform.root.GetComponent<Desk>();

    protected override void OnBecameVisible()
    {
        if (!m_desk) FindDesk();
        if (m_desk) m_desk!.isVisible = true;
    }

    protected override void OnBecameInvisible()
    {
        if (!m_desk) FindDesk();
        if (m_desk) m_desk!.isVisible = false;
    }
}
