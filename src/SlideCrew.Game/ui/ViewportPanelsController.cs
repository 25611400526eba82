using System.Collections;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;
using SlideCrew.Engine.UI;
using SlideCrew.Game.Core;
using SlideCrew.Game.Racers;

namespace SlideCrew.Game.UI;

/// <summary>
/// Makes the bots' name tags and keeps them over their desks: after every frame's updates each tag moves
/// (smoothed) from its desk's point on screen to canvas units, shrinks with the desk's distance from the
/// camera, and is switched off while its desk is off screen or behind the camera. Tags fade in when the
/// race starts, out for the win cinematic, and all go at the end of the race.
/// </summary>
public sealed class ViewportPanelsController : Behaviour
{
    private static readonly SceneInstance<ViewportPanelsController> Instance = new();

    public static ViewportPanelsController? Get => Instance.value;

    /// <summary>Parent of all tags on the canvas.</summary>
    public Transform? viewPortPanelsParent;

    /// <summary>The tag every new tag copies; none makes a bare tag.</summary>
    public DeskViewportPanel? panelTemplate;

    public readonly List<ViewportPanel> allViewportPanels = new();

    /// <summary>The race camera; the scene's main camera when not set.</summary>
    public Camera? mainCamera;

    /// <summary>Offset of every tag from its desk's point, in canvas units.</summary>
    public Vector2 globalOffset;

    /// <summary>The screen size in pixels when the controller was made.</summary>
    public Vector2 canvasDelta;

    /// <summary>The canvas whose size turns viewport coordinates into canvas units.</summary>
    public RectTransform? targetCanvas;

    /// <summary>Smoothing rate of the tags' movement, per second.</summary>
    public float viewportMoveSpeed = 15f;

    public bool disableCreatingPanels;

    private static readonly Vector3 FarScale = new(0.3f, 0.3f, 0.3f);

    protected override void Awake()
    {
        Instance.Claim(this);
        if (panelTemplate) panelTemplate!.gameObject.SetActive(false);
        canvasDelta = new Vector2(Screen.width, Screen.height);
        EventsController.OnTapToPlay += OnStartGame;
        EventsController.OnPlayStateChanged += OnPlayStateChaned;
        EventsController.OnGameOver += OnGameOver;
    }

    protected override void OnDestroy()
    {
        EventsController.OnTapToPlay -= OnStartGame;
        EventsController.OnPlayStateChanged -= OnPlayStateChaned;
        EventsController.OnGameOver -= OnGameOver;
        Instance.Release(this);
    }

    /// <summary>The tag of a desk, at alpha 0 until the race starts; none when tags are off or the desk is missing.</summary>
    public DeskViewportPanel? CreateViewportDeskPanel(Desk? desk, bool hide = false)
    {
        if (disableCreatingPanels) return null;
        if (!desk)
        {
            Log.Error("Desk Pawn nulled");
            return null;
        }
        DeskViewportPanel panel;
        if (panelTemplate)
        {
            panel = Instantiate(panelTemplate!, viewPortPanelsParent);
        }
        else
        {
            var go = GameObject.WithTransform<RectTransform>("DeskViewportPanel");
            if (viewPortPanelsParent) go.transform.SetParent(viewPortPanelsParent, false);
            panel = go.AddComponent<DeskViewportPanel>();
        }
        panel.desk = desk;
        panel.Init(this);
        allViewportPanels.Add(panel);
        panel.SetAlpha(0f);
        panel.gameObject.SetActive(true);
        return panel;
    }

    public void DestroyViewportPanel(ViewportPanel? targetPanel)
    {
        if (!targetPanel) return;
        allViewportPanels.Remove(targetPanel!);
        Destroy(targetPanel!.gameObject);
    }

    /// <summary>Removes the tag of <paramref name="desk"/> a second (real time) later.</summary>
    public void DestroyViewportPanel(Desk? desk)
    {
        if (!desk) return;
        StartCoroutine(DestroyLater(desk!));
    }

    private IEnumerator DestroyLater(Desk desk)
    {
        yield return new WaitForSecondsRealtime(1f);
        for (var i = 0; i < allViewportPanels.Count; i++)
        {
            var panel = allViewportPanels[i];
            if (panel && panel.desk == desk)
            {
                DestroyViewportPanel(panel);
                yield break;
            }
        }
    }

    public void DestroyAllBars()
    {
        for (var i = 0; i < allViewportPanels.Count; i++)
            if (allViewportPanels[i]) Destroy(allViewportPanels[i].gameObject);
        allViewportPanels.Clear();
    }

    /// <summary>On screen: in front of the camera and strictly inside the screen's pixels.</summary>
    public bool IsTargetVisible(Vector3 screenPosition)
        => screenPosition.Z > 0f && screenPosition.X > 0f && screenPosition.X < Screen.width && screenPosition.Y > 0f && screenPosition.Y < Screen.height;

    /// <summary>Full size up to about 31.6 m from the camera, 0.3 from about 67.1 m, linear in the squared distance between.</summary>
    public void SetViewportSizeByCameraDistance(ViewportPanel vp)
    {
        if (!vp.desk || !mainCamera) return;
        var s = Vector3.DistanceSquared(vp.desk!.transform.position, mainCamera!.transform.position);
        var t = Math.Clamp((s - 1000f) / (4500f - 1000f), 0f, 1f);
        var scale = Vector3.One + (FarScale - Vector3.One) * t;
        if (vp.transform.localScale != scale) vp.transform.localScale = scale;
    }

    /// <summary>Places the tags after every desk has moved this frame.</summary>
    protected override void LateUpdate()
    {
        if (!mainCamera)
        {
            mainCamera = Camera.main;
            return;
        }
        var camera = mainCamera!;
        var w = targetCanvas ? targetCanvas!.rect.width : Screen.width;
        var h = targetCanvas ? targetCanvas!.rect.height : Screen.height;
        var follow = Math.Clamp(Time.deltaTime * viewportMoveSpeed, 0f, 1f);
        var pixels = camera.pixelRect;
        for (var i = 0; i < allViewportPanels.Count; i++)
        {
            var vp = allViewportPanels[i];
            if (!vp) continue;
            if (!vp.desk)
            {
                DestroyViewportPanel(vp);
                i--;
                continue;
            }
            // One projection per tag: the screen point is the viewport point laid on the camera's pixels.
            var viewport = camera.WorldToViewportPoint(vp.desk!.transform.position);
            var screen = new Vector3(pixels.x + viewport.X * pixels.width, pixels.y + viewport.Y * pixels.height, viewport.Z);
            var visible = IsTargetVisible(screen);
            if (vp.gameObject.activeSelf != visible) vp.gameObject.SetActive(visible);
            SetViewportSizeByCameraDistance(vp);
            var offset = vp.customOffset.LengthSquared() < 1e-10f ? globalOffset : vp.customOffset;
            var scale = vp.transform.localScale;
            var target = new Vector2(
                viewport.X * w - w * 0.5f + offset.X + scale.X * globalOffset.X,
                viewport.Y * h - h * 0.5f + offset.Y + scale.Y * globalOffset.Y);
            var rect = vp.rectTransform;
            if (rect) rect!.anchoredPosition = Vector2.Lerp(rect.anchoredPosition, target, follow);
        }
    }

    private void OnStartGame()
    {
        for (var i = 0; i < allViewportPanels.Count; i++)
            if (allViewportPanels[i]) allViewportPanels[i].ShowPanel();
    }

    private void OnPlayStateChaned(CoreController.EPlayState state)
    {
        if (state != CoreController.EPlayState.WinCinematic) return;
        for (var i = 0; i < allViewportPanels.Count; i++)
            if (allViewportPanels[i]) allViewportPanels[i].HidePanel(0.3f);
    }

    private void OnGameOver(EventsController.EGameOverReason reason) => DestroyAllBars();
}
