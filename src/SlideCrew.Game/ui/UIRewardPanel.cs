using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.UI;

/// <summary>A reward panel: its rays turn about their own forward axis; its buttons close it or restart the level.</summary>
public sealed class UIRewardPanel : Behaviour
{
    /// <summary>Its panel; found on the same object when not set.</summary>
    public UIPanel? uIPanel;

    public GameObject? rays;

    /// <summary>Degrees per second.</summary>
    public float raysRotateSpeed;

    /// <summary>Nothing sets it in the race; <see cref="Close"/> and <see cref="RestartGame"/> clear it.</summary>
    public bool rewardReady;

    public bool IsAnyReward => rewardReady;

    protected override void Awake()
    {
        if (!uIPanel) uIPanel = GetComponent<UIPanel>();
    }

    protected override void Update()
    {
        if (rays) rays!.transform.Rotate(System.Numerics.Vector3.UnitZ, raysRotateSpeed * Time.deltaTime);
    }

    public void Show()
    {
        if (uIPanel) uIPanel!.Show();
    }

    public void Close()
    {
        rewardReady = false;
        if (uIPanel) uIPanel!.Hide();
    }

    public void RestartGame()
    {
        rewardReady = false;
        if (CoreController.get) CoreController.get!.RestartGame();
    }

    /// <summary>The reward fields have no behaviour in the race.</summary>
    public void PreUpdatePanel() { }

    public void UpdatePanel() { }
}
