/*
 * Places a level's objects along its finished track. A build copies the level's rules, adds one
 * for balloons, and gives each rule its template settings, a count of objects owed and a first due
 * distance. A loop then picks the rule with the lowest due distance plus gap, samples the track
 * there, chooses a roll around it, and either creates the object or moves the rule a few metres
 * on. It ends when nothing is owed or the picked distance lies past the track's end. The rule
 * indices in the placed records refer to the rule list of the same build.
 */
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
        /// <summary>
        /// A template without a CurveObject gets these defaults: a random roll of up to 45 degrees
        /// either way, 2 m from the spline, without turning the object itself.
        /// </summary>
        public readonly CurveObject.EOffsetType positionType = settings != null ? settings.positionType : CurveObject.EOffsetType.AnyOffset;
        public readonly float offsetFactor = settings != null ? settings.offsetFactor : 45f;
        public readonly float distanceFromSpline = settings != null ? settings.distanceFromSpline : 2f;
        public readonly bool rotateAround = settings != null && settings.rotateAround;
    }

    /// <summary>
    /// The dot product is the cosine of half the angle, so turns below about 0.16 degrees count as
    /// none. A quaternion near W = -1 is the same orientation but does not count.
    /// </summary>
    private static bool IsIdentity(Quaternion q) => Quaternion.Dot(q, Quaternion.Identity) > 1f - 1e-6f;

    /// <summary>
    /// The layout depends on the order of the random draws: adding, removing or moving one changes
    /// what a given seed produces.
    /// </summary>
    public void GenerateCurveObjects(BalanceLevelData data, Spline spline)
    {
        // Both lists are reset before the early returns, so a build that places nothing does not
        // report the previous one's objects.
        placed.Clear();
        obstacles = new List<ConfiguredCurveObject>();
        if (disableObstacles) return;
        if (data.obstacles.Count == 0)
        {
            Log.Info("level[" + data.name + "] does not contains obstacles");
            return;
        }

        // The loop writes its counters into the rules, so it needs its own copy. Balloons join
        // that copy last, which makes them lose ties, and a level without rules has already
        // returned without them.
        var work = data.CloneForBuild();
        work.obstacles.Add(new ConfiguredCurveObject
        {
            curveObj = TrackObjectNames.Balloon,
            count = work.baloonsCount,
            packCount = LevelRules.BalloonPackCount,
            obstaclesStep = OBJECTSTEPDISTANCE,
            canBeInSamePosWithOthers = false,
        });
        obstacles = work.obstacles;

        var length = spline.Length;
        var settings = new TemplateSettings[obstacles.Count];
        for (var i = 0; i < obstacles.Count; i++)
        {
            var rule = obstacles[i];
            Resources.TryLoad(rule.curveObj, out GameObject? template);
            if (template == null) Log.Error($"Track builder: no template named '{rule.curveObj}'; its objects are skipped");
            settings[i] = new TemplateSettings(template, template != null ? template.GetComponent<CurveObject>() : null);

            // Whole packs only: a count smaller than one pack gives 0 packs, and the rule then
            // places nothing.
            var packs = rule.packCount > 0 ? rule.count / rule.packCount : 0;
            rule.currentPackLeft = rule.packCount;
            // Shares out 90 % of the track, less the objects' own room. On 1000 m, 20 objects 10 m
            // apart in packs of 5 leave (900 - 200) / 4 = 175 m per gap.
            rule.packsGap = packs > 0 ? (0.9f * length - rule.obstaclesStep * rule.count) / packs : 0f;
            if (rule.packsGap < 0f)
            {
                // A negative gap would walk the rule's objects back toward (and below) the start.
                Log.Warning($"Track builder: the objects of '{rule.curveObj}' do not fit the track ({rule.count} x {rule.obstaclesStep} m on {length:0} m); packs follow each other without a gap");
                rule.packsGap = 0f;
            }
            // Zero keeps a rule out of the candidates, so a missing template never reaches
            // Instantiate. A remainder is still placed: 22 in packs of 5 owes all 22.
            rule.totalPackLeft = template != null && packs > 0 ? rule.count : 0;
            rule.packPredictedPosition = 80f + Random.Range(-10f, 100f);
        }

        var candidates = new List<int>(obstacles.Count);
        var previousIndex = -1;
        while (true)
        {
            candidates.Clear();
            for (var i = 0; i < obstacles.Count; i++)
                if (obstacles[i].totalPackLeft > 0) InsertStable(candidates, i);
            if (candidates.Count == 0)
            {
                Log.Info("BREAK----Stored objects list is zero");
                return;
            }

            var ruleIndex = candidates[0];
            var rule = obstacles[ruleIndex];
            var ruleSettings = settings[ruleIndex];
            // A full pack counter means a new pack, which chooses a new roll; later objects of the
            // pack keep a non-zero one.
            if (rule.currentPackLeft == rule.packCount)
            {
                rule.rotOffset = Quaternion.Identity;
                rule.angleOffset = 0f;
            }

            var distance = rule.packPredictedPosition;
            // This ends the build for all rules, so a rule can have fewer objects placed than its
            // count.
            if (distance > length)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "BREAK----Limit reach by: {0}, {1}/{2}", rule.curveObj, distance, length));
                return;
            }
            if (distance < 0f) distance = rule.packPredictedPosition = 0f;

            var sample = spline.GetSampleAtDistance(distance);
            var trackRotation = sample.Rotation;
            var trackUp = Vector3.Transform(Vector3.UnitY, trackRotation);

            bool allowed;
            if (IsIdentity(rule.rotOffset))
            {
                // Only the last placed object is compared, and by the track points under the two
                // objects, not by where they stand.
                if (previousIndex >= 0 && settings[previousIndex].template != ruleSettings.template
                    && Vector3.Distance(sample.location, obstacles[previousIndex].lastSamplePosition) < 3f)
                {
                    var previous = obstacles[previousIndex];
                    var previousSettings = settings[previousIndex];
                    allowed = rule.canBeInSamePosWithOthers;
                    var sign = Random.value > 0.5f ? 1f : -1f;
                    // The roll steps away from the neighbour: on a straight, level stretch, a
                    // neighbour of free placement rolled 30 degrees with a factor of 45 gives 75
                    // or -15.
                    rule.angleOffset = previousSettings.positionType switch
                    {
                        CurveObject.EOffsetType.FixedOffset => sign * previousSettings.offsetFactor,
                        CurveObject.EOffsetType.OnlyCenter => sign * ruleSettings.offsetFactor,
                        _ => VectorMath.Angle(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, previous.rotOffset)) + sign * previousSettings.offsetFactor,
                    };
                }
                else
                {
                    allowed = true;
                    // A fixed offset picks one of eleven multiples: a factor of 36 gives 0, 36, 72
                    // and so on up to 360 degrees.
                    rule.angleOffset = ruleSettings.positionType switch
                    {
                        CurveObject.EOffsetType.FixedOffset => ruleSettings.offsetFactor * Random.RangeInclusive(0, 10),
                        CurveObject.EOffsetType.OnlyCenter => 0f,
                        _ => Random.Range(-ruleSettings.offsetFactor, ruleSettings.offsetFactor),
                    };
                }
                var forward = Vector3.Transform(Vector3.UnitZ, trackRotation);
                // The axis is the track's direction in world space at this point; objects that
                // reuse the roll keep that axis even where the track bends.
                rule.rotOffset = QuaternionMath.AngleAxis(rule.angleOffset, forward);
            }
            else
            {
                allowed = true;
            }

            // The sign of the distance is kept: a negative one stands the object toward the tube's floor.
            var radial = VectorMath.SafeNormalize(trackUp) * ruleSettings.distanceFromSpline;
            if (!IsIdentity(rule.rotOffset)) radial = Vector3.Transform(radial, rule.rotOffset);

            // The side shift takes the roll in degrees as if it were radians, as the placement always has.
            var side = ruleSettings.positionType == CurveObject.EOffsetType.FixedOffset ? 0f : 2f * MathF.Sin(rule.angleOffset);
            var right = Vector3.Transform(Vector3.UnitX, trackRotation);
            var position = sample.location + radial + right * side;

            if (allowed)
            {
                var rotation = ruleSettings.rotateAround ? trackRotation * QuaternionMath.AngleAxis(rule.angleOffset, Vector3.UnitZ) : trackRotation;
                var instance = Instantiate(ruleSettings.template!, position, rotation);
                var placedObject = instance.GetComponent<CurveObject>();
                if (placedObject != null) placedObject.debugDistanceFromSplie = Vector3.Distance(position, sample.location);
                placed.Add(new PlacedObject(rule.curveObj, ruleIndex, position, distance, instance));
                rule.lastSpawnPosition = position;
                // The 3 m check for the next object reads this point.
                rule.lastSamplePosition = sample.location;
                rule.totalPackLeft--;
                rule.currentPackLeft--;
                if (rule.totalPackLeft == 0) Log.Info("<color=green>TOTAL SPAWN REACH: " + rule.curveObj + "</color>");
                // With a step of 10 m, a pack of 5 due at 100 stands at 100 to 140; a 175 m gap
                // then puts the next pack at 295 to 335.
                if (rule.currentPackLeft > 0)
                {
                    rule.packPredictedPosition += rule.obstaclesStep;
                }
                else
                {
                    rule.currentPackLeft = rule.packCount;
                    rule.packPredictedPosition += rule.packsGap + Random.Range(-20f, 20f);
                }
                previousIndex = ruleIndex;
            }
            else
            {
                // The object stays owed and is tried again further on; without this step the loop
                // would retry the same spot.
                rule.packPredictedPosition += Random.Range(3f, 6f);
                Log.Info(string.Format("Skip instantiate: {0}, close to: {1}", rule.curveObj, nameof(ConfiguredCurveObject)));
            }
        }
    }

    /// <summary>How many objects the last build placed for the rule at <paramref name="ruleIndex"/> of <see cref="obstacles"/>.</summary>
    public int PlacedCount(int ruleIndex)
    {
        var n = 0;
        for (var i = 0; i < placed.Count; i++)
            if (placed[i].rule == ruleIndex) n++;
        return n;
    }

    /// <summary>Keeps <paramref name="candidates"/> sorted by due distance plus gap; equal keys keep list order.</summary>
    private void InsertStable(List<int> candidates, int rule)
    {
        // Including the gap lets a tightly packed rule go first: due 120 with no gap precedes due
        // 100 with a gap of 50.
        var key = obstacles[rule].packPredictedPosition + obstacles[rule].packsGap;
        var at = candidates.Count;
        while (at > 0)
        {
            var o = obstacles[candidates[at - 1]];
            // Stopping at equal keys keeps ties in list order, because the caller inserts rules by
            // rising index: keys 150, 120, 120 give the order 1, 2, 0.
            if (o.packPredictedPosition + o.packsGap <= key) break;
            at--;
        }
        candidates.Insert(at, rule);
    }
}
