using System.Collections;
using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.UI;

namespace SlideCrew.Game.Meta;

/// <summary>An image widget that shows the preview of a 3D object.</summary>
public class PreviewImage : Behaviour
{
    public GameObject? displayObject;
    public Image? image;
    public bool forceRerender;

    protected override void Start() => StartCoroutine(Preview(null));

    public void RefreshPreview(GameObject? previewObj) => StartCoroutine(Preview(previewObj));

    private IEnumerator Preview(GameObject? previewObj)
    {
        // Two frame ends: the object and the preview controller have both started.
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        var obj = displayObject;
        if (previewObj)
        {
            Log.Error("Refresh player balloon skin");
            obj = previewObj;
        }
        if (image) image.sprite = PreviewController.GetPreviewSprite(obj, Vector3.Zero, forceRerender, 0f);
    }
}
