using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Meta;

/// <summary>An authored camera (with its own picture effects) that previews use instead of a generated one.</summary>
public class PreviewCustomCamera : Behaviour
{
    private static readonly SceneInstance<PreviewCustomCamera> Instance = new();

    public static PreviewCustomCamera? get => Instance.value;

    public Vector3 defaultPosition;
    public Behaviour? customVolume;

    protected override void Awake()
    {
        Instance.Claim(this);
        defaultPosition = transform.position;
    }

    public void SetActive(bool isEnabled)
    {
        if (customVolume) customVolume.enabled = isEnabled;
        gameObject.SetActive(isEnabled);
    }
}
