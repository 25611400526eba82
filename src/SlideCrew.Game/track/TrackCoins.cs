using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Combat;

namespace SlideCrew.Game.Track;

/// <summary>
/// Lays rows of coins along the track once the track builder has built it: on the floor where a
/// riding desk's board passes, clear of the placed obstacles, balloons and ramps, away from the
/// start and the finish. Rows alternate between the centre line and a little up either wall, so a
/// player steers for them. Placement draws no random numbers, so a seeded race stays as it was.
/// </summary>
public sealed class TrackCoins : Behaviour
{
    public string coinTemplate = Pawn.CoinTemplate;

    /// <summary>Track distance between the starts of two rows, in metres.</summary>
    public float rowGap = 70f;

    public int coinsPerRow = 5;

    /// <summary>Distance between the coins of a row; wide enough that most arrivals count (a coin counts once per 0.15 s).</summary>
    public float coinStep = 6f;

    /// <summary>Roll of the side rows up the wall, in degrees.</summary>
    public float sideRoll = 18f;

    /// <summary>No coin before this distance, nor within this distance of the end.</summary>
    public float startClear = 60f, endClear = 120f;

    /// <summary>A row keeps this far (along the track) from every placed track object.</summary>
    public float objectClear = 10f;

    /// <summary>Height of a coin's centre above the board's underside.</summary>
    public float heightAboveBoard = 0.8f;

    public readonly List<Coin> coins = new();
    public bool placed;

    protected override void Update()
    {
        if (placed) return;
        var builder = BalanceLevelGenerator.get;
        if (!builder || builder!.currentLevelSpline == null) return;
        Place(builder);
        enabled = false;
    }

    /// <summary>Lays the rows along the builder's track; once per race.</summary>
    public void Place(BalanceLevelGenerator builder)
    {
        placed = true;
        var spline = builder.currentLevelSpline;
        if (spline == null || coinsPerRow <= 0 || rowGap <= 0f) return;
        var template = Resources.Exists(coinTemplate) ? Resources.Load<GameObject>(coinTemplate) : null;
        if (!template)
        {
            Log.Warning("No coin template '" + coinTemplate + "': the track gets no coins");
            return;
        }
        var rowLength = (coinsPerRow - 1) * coinStep;
        var end = spline.Length - endClear - rowLength;
        var row = 0;
        for (var d = startClear; d <= end; d += rowGap)
        {
            if (NearPlacedObject(builder, d - objectClear, d + rowLength + objectClear)) continue;
            var roll = (row % 4) switch { 1 => sideRoll, 3 => -sideRoll, _ => 0f };
            row++;
            for (var i = 0; i < coinsPerRow; i++) Spawn(template!, spline, d + i * coinStep, roll);
        }
    }

    private void Spawn(GameObject template, Engine.Splines.Spline spline, float distance, float roll)
    {
        var sample = spline.GetSampleAtDistance(distance);
        var rotation = sample.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, QuaternionMath.AngleAxis(roll, forward) * rotation);
        var position = sample.location + up * (RideGeometry.DeskVerticalOffset + heightAboveBoard);
        var go = Instantiate(template, position, QuaternionMath.LookRotation(forward, Vector3.UnitY), transform);
        var coin = go.GetComponent<Coin>();
        if (!coin) return;
        coin!.distanceOnCurve = distance;
        coins.Add(coin);
    }

    private static bool NearPlacedObject(BalanceLevelGenerator builder, float from, float to)
    {
        var placedObjects = builder.placed;
        for (var i = 0; i < placedObjects.Count; i++)
        {
            var d = placedObjects[i].distance;
            if (d >= from && d <= to) return true;
        }
        return false;
    }
}
