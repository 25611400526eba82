namespace SlideCrew.Desktop.Rendering;

/// <summary>"FPS: N" kept in a reused buffer, refreshed twice a second from the frame times so it reads steadily.</summary>
internal sealed class FpsText
{
    private readonly char[] _buffer = new char[16];
    private int _length;
    private float _elapsed;
    private int _frames;

    public FpsText() => Write(0);

    public ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    /// <summary>Frames per second last shown.</summary>
    public int Value { get; private set; }

    public void Sample(float dt)
    {
        _elapsed += dt;
        _frames++;
        if (_elapsed >= 0.5f)
        {
            Write((int)MathF.Round(_frames / _elapsed));
            _elapsed = 0f;
            _frames = 0;
        }
        else if (Value == 0 && dt > 0f)
        {
            Write((int)MathF.Round(1f / dt));
        }
    }

    private void Write(int fps)
    {
        Value = fps;
        "FPS: ".CopyTo(_buffer);
        fps.TryFormat(_buffer.AsSpan(5), out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
        _length = 5 + written;
    }
}
