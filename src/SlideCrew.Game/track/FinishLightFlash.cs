using System.Collections;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Track;

/// <summary>
/// One light panel's flash as a routine that can be started again: 0.05 s of real time up to bright yellow, then 0.1 s
/// down to a softer yellow that stays. Made with the tower, with its own property block already holding both colours,
/// so the money show's flashes make nothing mid-race.
/// </summary>
internal sealed class FinishLightFlash : IEnumerator
{
    private static readonly int BaseColor = Shader.PropertyToID("_BaseColor");
    private static readonly int EmissionColor = Shader.PropertyToID("_EmissionColor");

    private readonly MeshRenderer _panel;
    private readonly MaterialPropertyBlock _block = new();
    private Color _baseColor;
    private Color _emission;
    private float _t;
    private int _step = Ended;

    private const int Ended = 3;

    public FinishLightFlash(MeshRenderer panel)
    {
        _panel = panel;
        panel.GetPropertyBlock(_block);
        _block.SetColor(BaseColor, default);
        _block.SetColor(EmissionColor, default);
    }

    public object? Current => null;

    /// <summary>Started and not yet ended (or cut short, its owner switched off): a second flash needs one of its own.</summary>
    public bool running => _step != Ended;

    /// <summary>Starts the flash from the panel material's colour as it is now.</summary>
    public IEnumerator Restart()
    {
        var material = _panel.sharedMaterial;
        _baseColor = material != null ? material.GetColor(BaseColor) : Color.white;
        _emission = Color.black;
        _t = 0f;
        _step = 0;
        return this;
    }

    public bool MoveNext()
    {
        var bright = Finish.LightYellow * 3f;
        switch (_step)
        {
            case 0:
            case 1:
                // Up: a frame at a time until 0.05 s, the first step at once.
                if (_panel)
                {
                    _t += Time.unscaledDeltaTime;
                    var k = Math.Clamp(_t / 0.05f, 0f, 1f);
                    _emission = Color.Lerp(Color.black, bright, k);
                    Write(Color.Lerp(_baseColor, bright, k));
                    if (_t < 0.05f)
                    {
                        _step = 1;
                        return true;
                    }
                }
                _t = 0f;
                if (!_panel) return End();
                _step = 2;
                return true;
            case 2:
                // Down: a frame, then the colour, until 0.1 s.
                _t += Time.unscaledDeltaTime;
                Write(Color.Lerp(_baseColor, Finish.LightYellow * 1.5f, _t / 0.1f));
                if (_t >= 0.1f || !_panel) return End();
                return true;
            default:
                return false;
        }
    }

    private void Write(Color baseColor)
    {
        _panel.GetPropertyBlock(_block);
        _block.SetColor(BaseColor, baseColor);
        _block.SetColor(EmissionColor, _emission);
        _panel.SetPropertyBlock(_block);
    }

    private bool End()
    {
        _step = Ended;
        return false;
    }

    public void Reset() => _step = 0;
}
