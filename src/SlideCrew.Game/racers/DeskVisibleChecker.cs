using SlideCrew.Engine;

namespace SlideCrew.Game.Racers;

/// <summary>Sits on a renderer of a desk and tells the desk whether any camera sees it.</summary>
public sealed class DeskVisibleChecker : Behaviour
{
    public Desk? m_desk;

    protected override void Start()
    {
        var root = transform.root;
        m_desk = root.GetComponent<Desk>();
    }

    protected override void OnBecameVisible()
    {
        if (m_desk) m_desk!.isVisible = true;
    }

    protected override void OnBecameInvisible()
    {
        if (m_desk) m_desk!.isVisible = false;
    }
}
