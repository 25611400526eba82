using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.UI;

namespace SlideCrew.Game.Combat;

/// <summary>
/// A panel decoration: a turning glow, and the game paused while the panel is up. The pause is bound to
/// the panel's show and lifted on its hide, so the game never stays paused behind a closed panel.
/// </summary>
public class UIHealthUpPanel : Behaviour
{
    public const float GlowDegreesPerSecond = 50f;

    public GameObject? glow;
    public UIPanel? m_UIpanel;

    protected override void Awake()
    {
        if (!m_UIpanel) return;
        m_UIpanel.OnCallShow.AddListener(PreUpdatePanel);
        m_UIpanel.OnHide.AddListener(ResumeGameplay);
    }

    protected override void OnDestroy()
    {
        if (!m_UIpanel) return;
        m_UIpanel.OnCallShow.RemoveListener(PreUpdatePanel);
        m_UIpanel.OnHide.RemoveListener(ResumeGameplay);
    }

    protected override void Update()
    {
        if (!glow) return;
        var turn = QuaternionMath.AngleAxis(GlowDegreesPerSecond * Time.deltaTime, -Vector3.UnitZ);
        glow.transform.rotation = turn * glow.transform.rotation;
    }

    public void PreUpdatePanel()
    {
        var core = CoreController.get;
        if (core) core.PauseGameplay(true);
    }

    public void ResumeGameplay()
    {
        var core = CoreController.get;
        if (core) core.PauseGameplay(false);
    }
}
