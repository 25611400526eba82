using SlideCrew.Engine;

namespace SlideCrew.Game.UI;

/// <summary>The review panel: it can be closed; rating has no behaviour.</summary>
public sealed class UIReviewPanel : Behaviour
{
    public UIPanel? m_Panel;

    public void ClosePanel()
    {
        if (!m_Panel) m_Panel = GetComponent<UIPanel>();
        if (m_Panel) m_Panel!.Hide();
    }

    public void RateGame() { }

    public void PreUpdatePanel() { }

    public void UpdatePanel() { }
}
