/*
 * Turns each finger event into one call on the event system, picked by phase, and keeps no state
 * between calls.
 */
using SlideCrew.Engine.UI;

namespace SlideCrew.Desktop.Input;

/// <summary>Hands the frame's finger events to the UI's event system, in order, before the engine's tick.</summary>
internal static class PointerFeed
{
    public static void Send(IReadOnlyList<FingerEvent> events, EventSystem target)
    {
        // List order matters: a jump key puts Down and then Up for finger -3 in the same frame's
        // list.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Phase)
            {
                case FingerPhase.Down:
                    target.FingerDown(e.FingerId, e.Position);
                    break;
                // The event's Delta is dropped here; the target receives just the new absolute
                // position.
                case FingerPhase.Move:
                    target.FingerMove(e.FingerId, e.Position);
                    break;
                case FingerPhase.Up:
                    target.FingerUp(e.FingerId, e.Position);
                    break;
                case FingerPhase.Canceled:
                    target.FingerCancel(e.FingerId);
                    break;
            }
        }
    }
}
