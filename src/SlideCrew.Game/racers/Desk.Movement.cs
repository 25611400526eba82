using System.Numerics;
using SlideCrew.Engine;

namespace SlideCrew.Game.Racers;

public partial class Desk
{
    protected override void Awake() { }

    protected override void Start() { }

    protected override void Update() { }

    /// <summary>Leaves the tube upward.</summary>
    public void Jump() { }

    /// <summary>Leaves the tube with the current speed.</summary>
    public void DropFromTube() { }

    /// <summary>Forward times the speed plus a sideways part from the tilt.</summary>
    public Vector3 GetVelocity() => Vector3.Zero;

    /// <summary>The velocity a drop leaves with; stored into <see cref="velocity"/>.</summary>
    public Vector3 GetDropVelocity() => Vector3.Zero;

    /// <summary>Called once when the desk connects to a tube, with the sideways offset.</summary>
    public virtual void OnConnectWithOffset(float dist) { }

    public void CalculateHorizontalOffsetLimit() { }

    public void CreateVirtualDesk() { }

    /// <summary>Finds the nearest point of any track spline into <see cref="closestSample"/>.</summary>
    public void CalculateClosestSample() { }

    /// <summary>The player's desk steers from the pointer here while riding; others do nothing.</summary>
    protected virtual void TubeInputStep(float dt) { }

    /// <summary>The player's desk steers from the pointer here while flying; others do nothing.</summary>
    protected virtual void AirInputStep(float dt) { }

    /// <summary>Runs when the desk leaves a tube by a jump or a drop (the player's camera resets its aim).</summary>
    protected virtual void OnLeftTube() { }
}
