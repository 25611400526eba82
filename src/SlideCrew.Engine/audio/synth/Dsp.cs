namespace SlideCrew.Engine.Audio;

/// <summary>Whole-buffer processing for synthesized sound: DC removal, limiting, edge fades, echo and reverb.</summary>
public static class Dsp
{
    /// <summary>A one-pole high-pass at about 10 Hz, run forwards: takes away any offset the shaping left.</summary>
    public static void RemoveDc(Span<float> data, int sampleRate)
    {
        var r = 1f - MathF.Tau * 10f / sampleRate;
        float prevX = 0f, prevY = 0f;
        // Start from the mean so the filter does not ring in at the start.
        double mean = 0;
        var head = Math.Min(data.Length, sampleRate / 20 + 1);
        for (var i = 0; i < head; i++)
        {
            mean += data[i];
        }
        prevX = head > 0 ? (float)(mean / head) : 0f;
        for (var i = 0; i < data.Length; i++)
        {
            var x = data[i];
            var y = x - prevX + r * prevY;
            prevX = x;
            prevY = y;
            data[i] = y;
        }
        // A residue of the average is left by a short buffer: subtract it outright.
        double sum = 0;
        for (var i = 0; i < data.Length; i++)
        {
            sum += data[i];
        }
        var offset = data.Length > 0 ? (float)(sum / data.Length) : 0f;
        for (var i = 0; i < data.Length; i++)
        {
            data[i] -= offset;
        }
    }

    /// <summary>
    /// A look-ahead peak limiter over both channels together: the gain drops before a peak arrives (5 ms ahead)
    /// and recovers over 80 ms, so nothing exceeds <paramref name="ceiling"/> and nothing is hard-clipped.
    /// </summary>
    public static void Limit(float[] left, float[] right, float ceiling, int sampleRate)
    {
        var n = left.Length;
        var look = Math.Max(1, sampleRate / 200);
        var need = new float[n];
        for (var i = 0; i < n; i++)
        {
            var p = MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i]));
            need[i] = p > ceiling ? ceiling / p : 1f;
        }
        // Gain at i is the smallest need within the next look-ahead window, approached linearly.
        var gain = new float[n];
        var g = 1f;
        var release = 1f / (0.08f * sampleRate);
        var window = new MinWindow(look + 1);
        for (var i = n - 1; i >= 0; i--)
        {
            window.Push(need[i]);
            gain[i] = window.min;
        }
        for (var i = 0; i < n; i++)
        {
            var target = gain[i];
            g = target < g ? target : MathF.Min(target, g + release);
            left[i] *= g;
            right[i] *= g;
        }
        // The ramp above reaches each minimum on time only by dropping straight to it; clamp leftovers of rounding.
        for (var i = 0; i < n; i++)
        {
            left[i] = Math.Clamp(left[i], -ceiling, ceiling);
            right[i] = Math.Clamp(right[i], -ceiling, ceiling);
        }
    }

    /// <summary>Fades the first and last 3 ms to silence.</summary>
    public static void FadeEdges(Span<float> data, int sampleRate, float seconds = 0.003f)
    {
        var f = Math.Min(data.Length / 2, Math.Max(1, (int)(seconds * sampleRate)));
        for (var i = 0; i < f; i++)
        {
            var k = i / (float)f;
            data[i] *= k;
            data[data.Length - 1 - i] *= k;
        }
    }

    /// <summary>A stereo echo: each repeat <paramref name="delaySeconds"/> later, crossing sides, <paramref name="feedback"/> quieter, darkened.</summary>
    public static void PingPongDelay(StereoBuffer b, float delaySeconds, float feedback, float mix)
    {
        var d = Math.Max(1, (int)(delaySeconds * b.sampleRate));
        var dl = new float[d];
        var dr = new float[d];
        float lpL = 0f, lpR = 0f;
        for (var i = 0; i < b.frames; i++)
        {
            var k = i % d;
            float outL = dl[k], outR = dr[k];
            lpL += 0.35f * (outR - lpL);
            lpR += 0.35f * (outL - lpR);
            dl[k] = b.left[i] * 0.5f + b.right[i] * 0.5f + lpL * feedback;
            dr[k] = lpR * feedback;
            b.left[i] += outL * mix;
            b.right[i] += outR * mix;
        }
    }

    /// <summary>
    /// A small room: per channel four damped feedback combs in parallel and two all-passes in series, with
    /// slightly different lengths left and right for width.
    /// </summary>
    public static void Reverb(StereoBuffer b, float roomSize, float damping, float mix)
    {
        ReadOnlySpan<int> combs = [1116, 1188, 1277, 1356];
        ReadOnlySpan<int> allpasses = [556, 441];
        var scale = b.sampleRate / 44100f;
        var feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        var wetL = new float[b.frames];
        var wetR = new float[b.frames];
        for (var ch = 0; ch < 2; ch++)
        {
            var input = ch == 0 ? b.left : b.right;
            var other = ch == 0 ? b.right : b.left;
            var wet = ch == 0 ? wetL : wetR;
            var spread = ch == 0 ? 0 : 23;
            foreach (var len in combs)
            {
                var line = new float[Math.Max(1, (int)((len + spread) * scale))];
                var store = 0f;
                var at = 0;
                for (var i = 0; i < b.frames; i++)
                {
                    var y = line[at];
                    store = y * (1f - damping) + store * damping;
                    line[at] = 0.5f * (input[i] + other[i]) * 0.03f + store * feedback;
                    wet[i] += y;
                    if (++at == line.Length)
                    {
                        at = 0;
                    }
                }
            }
            foreach (var len in allpasses)
            {
                var line = new float[Math.Max(1, (int)((len + spread) * scale))];
                var at = 0;
                for (var i = 0; i < b.frames; i++)
                {
                    var buf = line[at];
                    var y = buf - wet[i];
                    line[at] = wet[i] + buf * 0.5f;
                    wet[i] = y;
                    if (++at == line.Length)
                    {
                        at = 0;
                    }
                }
            }
        }
        for (var i = 0; i < b.frames; i++)
        {
            b.left[i] += wetL[i] * mix;
            b.right[i] += wetR[i] * mix;
        }
    }

    /// <summary>Soft saturation that stays within ±1 (a tanh curve): warmth for bass and drums.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    /// <summary>Running minimum over the last <c>size</c> pushed values (a monotonic queue).</summary>
    private sealed class MinWindow
    {
        private readonly float[] _values;
        private readonly int[] _stamps;
        private int _head, _tail, _count, _time;
        private readonly int _size;

        public MinWindow(int size)
        {
            _size = size;
            _values = new float[size + 1];
            _stamps = new int[size + 1];
        }

        public float min => _count > 0 ? _values[_head] : 1f;

        public void Push(float v)
        {
            var cap = _values.Length;
            while (_count > 0)
            {
                var last = (_tail - 1 + cap) % cap;
                if (_values[last] < v)
                {
                    break;
                }
                _tail = last;
                _count--;
            }
            _values[_tail] = v;
            _stamps[_tail] = _time;
            _tail = (_tail + 1) % cap;
            _count++;
            while (_count > 0 && _stamps[_head] <= _time - _size)
            {
                _head = (_head + 1) % cap;
                _count--;
            }
            _time++;
        }
    }
}
