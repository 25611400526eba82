using System.Collections;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.UI;

/// <summary>
/// Makes its rect as tall as the summed heights of <see cref="targetSize"/> plus <see cref="additionSize"/>,
/// measured at the end of the frame so the targets have their final sizes. It resizes when created, enabled,
/// shown, when its children or parent change, and on the P key with the debug keys on.
/// </summary>
public sealed class UIContentSizeFitter : Behaviour
{
    public RectTransform?[] targetSize = [];

    /// <summary>Extra height in canvas units.</summary>
    public float additionSize = 40f;

    private Coroutine? _resize;

    protected override void Awake() => Resize();

    protected override void OnEnable() => Resize();

    protected override void OnBecameVisible() => Resize();

    protected override void OnTransformChildrenChanged() => Resize();

    protected override void OnTransformParentChanged() => Resize();

    protected override void Update()
    {
        if (Core.DebugKeys.enabled && Input.GetKeyDown(KeyCode.P)) Resize();
    }

    public void Resize()
    {
        if (!gameObject.activeInHierarchy || !gameObject.activeSelf) return;
        if (_resize != null) StopCoroutine(_resize);
        _resize = StartCoroutine(ResizeAtEndOfFrame());
    }

    private IEnumerator ResizeAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        Log.Info("Resize collection");
        ApplyHeight();
        _resize = null;
    }

    /// <summary>Sets the height now: the sum of the targets' heights plus <see cref="additionSize"/>.</summary>
    public void ApplyHeight()
    {
        if (transform is not RectTransform own) return;
        var height = additionSize;
        var targets = targetSize;
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target) height += target!.rect.height;
        }
        own.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height);
    }
}
