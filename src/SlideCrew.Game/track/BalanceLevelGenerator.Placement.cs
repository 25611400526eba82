using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Engine.Splines;

namespace SlideCrew.Game.Track;

public sealed partial class BalanceLevelGenerator
{
    /// <summary>The placement settings of one rule's template.</summary>
    private readonly struct TemplateSettings(GameObject? template, CurveObject? settings)
    {
        public readonly GameObject? template = template;
        public readonly CurveObject.EOffsetType positionType = settings != null ? settings.positionType : CurveObject.EOffsetType.AnyOffset;
        public readonly float offsetFactor = settings != null ? settings.offsetFactor : 45f;
        public readonly float distanceFromSpline = settings != null ? settings.distanceFromSpline : 2f;
        public readonly bool rotateAround = settings != null && settings.rotateAround;
    }

    private static bool IsIdentity(Quaternion q) => Quaternion.Dot(q, Quaternion.Identity) > 1f - 1e-6f;

    public void GenerateCurveObjects(BalanceLevelData data, Spline spline)
    {
        placed.Clear();
        obstacles = new List<ConfiguredCurveObject>();
        if (disableObstacles) return;
        if (data.obstacles.Count == 0)
        {
            Log.Info("level[" + data.name + "] does not contains obstacles");
            return;
        }

        var work = data.CloneForBuild();
        work.obstacles.Add(new ConfiguredCurveObject
        {
            curveObj = TrackObjectNames.Balloon,
            count = work.baloonsCount,
            packCount = 3,
            obstaclesStep = 5f,
            canBeInSamePosWithOthers = false,
        });
        obstacles = work.obstacles;

        float length = spline.Length;
        var settings = new TemplateSettings[obstacles.Count];
        for (int i = 0; i < obstacles.Count; i++)
        {
            var rule = obstacles[i];
            Resources.TryLoad(rule.curveObj, out GameObject? template);
            if (template == null) Log.Error($"Track builder: no template named '{rule.curveObj}'; its objects are skipped");
            settings[i] = new TemplateSettings(template, template != null ? template.GetComponent<CurveObject>() : null);

            int packs = rule.packCount > 0 ? rule.count / rule.packCount : 0;
            rule.currentPackLeft = rule.packCount;
            rule.packsGap = packs > 0 ? (0.9f * length - rule.obstaclesStep * rule.count) / packs : 0f;
            if (rule.packsGap < 0f)
            {
                // A negative gap would walk the rule's objects back toward (and below) the start.
                Log.Warning($"Track builder: the objects of '{rule.curveObj}' do not fit the track ({rule.count} x {rule.obstaclesStep} m on {length:0} m); packs follow each other without a gap");
                rule.packsGap = 0f;
            }
            rule.totalPackLeft = template != null && packs > 0 ? rule.count : 0;
            rule.packPredictedPosition = 80f + Random.Range(-10f, 100f);
        }

        var candidates = new List<int>(obstacles.Count);
        int previous = -1;
        while (true)
        {
            candidates.Clear();
            for (int i = 0; i < obstacles.Count; i++)
                if (obstacles[i].totalPackLeft > 0) InsertStable(candidates, i);
            if (candidates.Count == 0)
            {
                Log.Info("BREAK----Stored objects list is zero");
                return;
            }

            int r = candidates[0];
            var R = obstacles[r];
            var RS = settings[r];
            if (R.currentPackLeft == R.packCount)
            {
                R.rotOffset = Quaternion.Identity;
                R.angleOffset = 0f;
            }

            float d = R.packPredictedPosition;
            if (d > length)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "BREAK----Limit reach by: {0}, {1}/{2}", R.curveObj, d, length));
                return;
            }
            if (d < 0f) d = R.packPredictedPosition = 0f;

            var sample = spline.GetSampleAtDistance(d);
            var q = sample.Rotation;
            var up = Vector3.Transform(Vector3.UnitY, q);
            var v = up * RS.distanceFromSpline;

            bool allowed;
            if (IsIdentity(R.rotOffset))
            {
                if (previous >= 0 && settings[previous].template != RS.template
                    && Vector3.Distance(sample.location, obstacles[previous].lastSamplePosition) < 3f)
                {
                    var P = obstacles[previous];
                    var PS = settings[previous];
                    allowed = R.canBeInSamePosWithOthers;
                    float sign = Random.value > 0.5f ? 1f : -1f;
                    R.angleOffset = PS.positionType switch
                    {
                        CurveObject.EOffsetType.FixedOffset => sign * PS.offsetFactor,
                        CurveObject.EOffsetType.OnlyCenter => sign * RS.offsetFactor,
                        _ => VectorMath.Angle(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, P.rotOffset)) + sign * PS.offsetFactor,
                    };
                }
                else
                {
                    allowed = true;
                    R.angleOffset = RS.positionType switch
                    {
                        CurveObject.EOffsetType.FixedOffset => RS.offsetFactor * Random.RangeInclusive(0, 10),
                        CurveObject.EOffsetType.OnlyCenter => 0f,
                        _ => Random.Range(-RS.offsetFactor, RS.offsetFactor),
                    };
                }
                var forward = Vector3.Transform(Vector3.UnitZ, q);
                R.rotOffset = QuaternionMath.AngleAxis(R.angleOffset, forward);
            }
            else allowed = true;

            v = VectorMath.SafeNormalize(v) * RS.distanceFromSpline;
            if (!IsIdentity(R.rotOffset)) v = Vector3.Transform(v, R.rotOffset);

            // The side shift takes the roll in degrees as if it were radians, as the placement always has.
            float side = RS.positionType == CurveObject.EOffsetType.FixedOffset ? 0f : 2f * MathF.Sin(R.angleOffset);
            var right = Vector3.Transform(Vector3.UnitX, q);
            var p = sample.location + v + right * side;

            if (allowed)
            {
                var rotation = RS.rotateAround ? q * QuaternionMath.AngleAxis(R.angleOffset, Vector3.UnitZ) : q;
                var instance = Instantiate(RS.template!, p, rotation);
                var placedObject = instance.GetComponent<CurveObject>();
                if (placedObject != null) placedObject.debugDistanceFromSplie = Vector3.Distance(p, sample.location);
                placed.Add(new PlacedObject(R.curveObj, r, p, d));
                R.lastSpawnPosition = p;
                R.lastSamplePosition = sample.location;
                R.totalPackLeft--;
                R.currentPackLeft--;
                if (R.totalPackLeft == 0) Log.Info("<color=green>TOTAL SPAWN REACH: " + R.curveObj + "</color>");
                if (R.currentPackLeft > 0) R.packPredictedPosition += R.obstaclesStep;
                else
                {
                    R.currentPackLeft = R.packCount;
                    R.packPredictedPosition += R.packsGap + Random.Range(-20f, 20f);
                }
                previous = r;
            }
            else
            {
                R.packPredictedPosition += Random.Range(3f, 6f);
                Log.Info(string.Format("Skip instantiate: {0}, close to: {1}", R.curveObj, nameof(ConfiguredCurveObject)));
            }
        }
    }

    /// <summary>Keeps <paramref name="candidates"/> sorted by due distance plus gap; equal keys keep list order.</summary>
    private void InsertStable(List<int> candidates, int rule)
    {
        float key = obstacles[rule].packPredictedPosition + obstacles[rule].packsGap;
        int at = candidates.Count;
        while (at > 0)
        {
            var o = obstacles[candidates[at - 1]];
            if (o.packPredictedPosition + o.packsGap <= key) break;
            at--;
        }
        candidates.Insert(at, rule);
    }
}
