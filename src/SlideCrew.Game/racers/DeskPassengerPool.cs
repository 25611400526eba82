using SlideCrew.Engine;

namespace SlideCrew.Game.Racers;

/// <summary>
/// Passengers off duty: fallen ones once they have tumbled out of sight, and crews replaced at a
/// respawn. They wait here switched off for the next boarding, so a race does not copy the whole
/// figure for every ram, balloon and respawn. A passenger destroyed with its scene is skipped.
/// </summary>
public static class DeskPassengerPool
{
    // Room for a race's fallen crews, so a passenger retiring mid-race grows nothing.
    private static readonly Stack<DeskPassenger> Free = new(256);

    static DeskPassengerPool() => StaticReset.Register(static () => Free.Clear());

    /// <summary>Passengers waiting (some may have been destroyed with their scene since).</summary>
    public static int Count => Free.Count;

    /// <summary>A waiting passenger, switched off, or none.</summary>
    public static DeskPassenger? Take()
    {
        while (Free.Count > 0)
        {
            var passenger = Free.Pop();
            if (passenger) return passenger;
        }
        return null;
    }

    /// <summary>Switches the passenger off and keeps it for the next boarding.</summary>
    public static void Return(DeskPassenger passenger)
    {
        if (!passenger || !passenger.gameObject.activeSelf) return;
        passenger.gameObject.SetActive(false);
        Free.Push(passenger);
    }
}
