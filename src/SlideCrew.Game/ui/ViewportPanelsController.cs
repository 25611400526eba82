using SlideCrew.Engine;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.UI;

/// <summary>
/// Makes the racers' name tags and removes them at the end of the race. Each tag is a plain object
/// under <see cref="viewPortPanelsParent"/> until the tags get their widgets and their placement on screen.
/// </summary>
public sealed class ViewportPanelsController : Behaviour
{
    private static readonly SceneInstance<ViewportPanelsController> s_instance = new();

    public static ViewportPanelsController? Get => s_instance.value;

    public Transform? viewPortPanelsParent;

    /// <summary>The tag every new tag copies; none makes a bare tag.</summary>
    public DeskViewportPanel? panelTemplate;

    public readonly List<ViewportPanel> allViewportPanels = new();

    public bool disableCreatingPanels;

    protected override void Awake()
    {
        s_instance.Claim(this);
        if (panelTemplate) panelTemplate!.gameObject.SetActive(false);
        Core.EventsController.OnTapToPlay += OnStartGame;
        Core.EventsController.OnPlayStateChanged += OnPlayStateChanged;
        Core.EventsController.OnGameOver += OnGameOver;
    }

    protected override void OnDestroy()
    {
        Core.EventsController.OnTapToPlay -= OnStartGame;
        Core.EventsController.OnPlayStateChanged -= OnPlayStateChanged;
        Core.EventsController.OnGameOver -= OnGameOver;
        s_instance.Release(this);
    }

    /// <summary>The tag of a desk, hidden until the race starts; none when tags are off or the desk is missing.</summary>
    public DeskViewportPanel? CreateViewportDeskPanel(Desk? desk, bool hide = false)
    {
        if (disableCreatingPanels) return null;
        if (!desk)
        {
            Log.Error("Desk Pawn nulled");
            return null;
        }
        DeskViewportPanel panel;
        if (panelTemplate) panel = Instantiate(panelTemplate!, viewPortPanelsParent);
        else
        {
            var go = new GameObject("DeskViewportPanel");
            if (viewPortPanelsParent) go.transform.SetParent(viewPortPanelsParent, false);
            panel = go.AddComponent<DeskViewportPanel>();
        }
        panel.desk = desk;
        panel.Init(this);
        allViewportPanels.Add(panel);
        panel.HidePanel(0f);
        panel.gameObject.SetActive(true);
        return panel;
    }

    public void DestroyViewportPanel(ViewportPanel? target)
    {
        if (!target) return;
        allViewportPanels.Remove(target!);
        Destroy(target!.gameObject);
    }

    public void DestroyAllBars()
    {
        for (int i = 0; i < allViewportPanels.Count; i++)
            if (allViewportPanels[i]) Destroy(allViewportPanels[i].gameObject);
        allViewportPanels.Clear();
    }

    private void OnStartGame()
    {
        for (int i = 0; i < allViewportPanels.Count; i++)
            if (allViewportPanels[i]) allViewportPanels[i].ShowPanel();
    }

    private void OnPlayStateChanged(Core.CoreController.EPlayState state)
    {
        if (state != Core.CoreController.EPlayState.WinCinematic) return;
        for (int i = 0; i < allViewportPanels.Count; i++)
            if (allViewportPanels[i]) allViewportPanels[i].HidePanel(0.3f);
    }

    private void OnGameOver(Core.EventsController.EGameOverReason reason) => DestroyAllBars();
}
