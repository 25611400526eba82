using System.Numerics;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Fx;

/// <summary>The race camera's settings for the play states it lists; the camera reads the offset and the states.</summary>
[Serializable]
public sealed class CameraStateData
{
    public float moveSpeed = 200f;
    public float rotationSpeed = 90f;

    /// <summary>Where the camera stands from its target when warped there, in metres.</summary>
    public Vector3 offset;

    public Vector3 eulerAngles;
    public List<CoreController.EPlayState> allowedStates = new();
}
