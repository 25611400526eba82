using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Rendering;

namespace SlideCrew.Game.Racers;

/// <summary>
/// A sagging spring rope between two points, simulated at the physics steps and drawn between the last
/// two steps' shapes. Its spring grows stiffer the longer the span. Without an end it keeps its first shape.
/// </summary>
public sealed class Rope : Behaviour
{
    public Transform? startT;
    public Transform? endT;

    /// <summary>Points of the rope, ends included; fewer than 2 are raised to 2.</summary>
    public int numPoints = 5;

    public float forceMin;
    public float forceMax = 200f;
    public float dstMin;
    public float dstMax = 20f;

    /// <summary>Sub-steps per physics step.</summary>
    public int iterations = 15;

    [NonSerialized] public Vector3[] points = Array.Empty<Vector3>();
    [NonSerialized] public Vector3[] oldPoints = Array.Empty<Vector3>();
    [NonSerialized] public float t_lerp;

    public Action OnChargeReached = static () => { };

    [NonSerialized] private LineRenderer? _line;
    [NonSerialized] private Vector3[] _drawn = Array.Empty<Vector3>();

    public Vector3 start => startT ? startT!.position : transform.position;

    public Vector3 end => endT ? endT!.position : Vector3.Zero;

    protected override void Start()
    {
        _line = GetComponent<LineRenderer>();
        if (numPoints < 2)
        {
            Log.Warning($"Rope '{name}': {numPoints} points, a rope needs its two ends; using 2");
            numPoints = 2;
        }
        points = new Vector3[numPoints];
        oldPoints = new Vector3[numPoints];
        _drawn = new Vector3[numPoints];
        var a = start;
        var b = end;
        for (var j = 0; j < numPoints; j++) points[j] = Vector3.Lerp(a, b, j / (float)(numPoints - 1));
        Array.Copy(points, oldPoints, numPoints);
        for (var i = 0; i < 200; i++) Step(Time.fixedDeltaTime);
        if (_line) _line!.positionCount = numPoints;
        Draw();
    }

    public void SetMin() => dstMin = Vector3.Distance(start, end);

    public void SetMax() => dstMax = Vector3.Distance(start, end);

    protected override void FixedUpdate()
    {
        Step(Time.fixedDeltaTime);
        t_lerp = 0f;
    }

    private void Step(float dt)
    {
        if (!endT || points.Length < 2) return;
        var a = start;
        var b = end;
        // A span range of zero width reads as the shortest span: the inverse lerp would divide by zero.
        var span = dstMax > dstMin ? Math.Clamp((Vector3.Distance(a, b) - dstMin) / (dstMax - dstMin), 0f, 1f) : 0f;
        var force = forceMin + (forceMax - forceMin) * span;
        var n = points.Length;
        points[0] = a;
        points[n - 1] = b;
        Array.Copy(points, oldPoints, n);
        var steps = Math.Max(iterations, 1);
        var k = force * dt / steps;
        // An explicit spring this stiff overshoots past a factor of 0.5 per sub-step: hold it there.
        k = MathF.Min(k, 0.5f);
        var sag = new Vector3(0f, -9.8f * dt / steps, 0f);
        for (var it = 0; it < steps; it++)
        {
            for (var j = 1; j < n - 1; j++) points[j] += (points[j - 1] - points[j] + points[j + 1] - points[j]) * k;
            for (var j = 1; j < n - 1; j++) points[j] += sag;
        }
    }

    protected override void Update()
    {
        t_lerp += Time.deltaTime;
        Draw();
    }

    private void Draw()
    {
        if (!_line || _drawn.Length != points.Length) return;
        var f = Time.fixedDeltaTime > 0f ? MathF.Min(t_lerp / Time.fixedDeltaTime, 1f) : 1f;
        for (var i = 0; i < points.Length; i++) _drawn[i] = Vector3.Lerp(oldPoints[i], points[i], f);
        _line!.SetPositions(_drawn);
    }
}
