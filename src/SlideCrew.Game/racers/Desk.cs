namespace SlideCrew.Game.Racers;

/// <summary>A racer: a board that slides down the tube carrying a crew of passengers.</summary>
public partial class Desk : BalancePawn
{
    public enum EMoveLogic
    {
        Rigidbody = 0,
        Kinematic = 1,
    }
}
