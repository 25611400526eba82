using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Fx;

namespace SlideCrew.Game.Content.Scenes;

/// <summary>The race camera's authored settings: how high and far back it trails, and its per-state offsets.</summary>
public static class RaceCameraSetup
{
    public const float UpOffset = 10f;
    public const float BackOffset = 12f;

    /// <summary>Adds the race camera and, after it, its shake to the camera object.</summary>
    public static CameraController Add(GameObject cameraObject)
    {
        var controller = cameraObject.AddComponent<CameraController>();
        controller.upOffset = UpOffset;
        controller.backOffset = BackOffset;
        // Only during the race: following on at the finish would trail the parked desk as it turns round to
        // face the arrivals, and the finish's turn would then look away from the tower.
        controller.workInAnyGameState = false;
        var trailing = new Vector3(0f, UpOffset, -BackOffset);
        controller.cameraStates.Add(new CameraStateData
        {
            offset = trailing,
            allowedStates = { CoreController.EPlayState.Menu, CoreController.EPlayState.Play, CoreController.EPlayState.LooseCinematic },
        });
        controller.cameraStates.Add(new CameraStateData
        {
            offset = trailing * 1.3f,
            allowedStates = { CoreController.EPlayState.WinCinematic, CoreController.EPlayState.GameOver },
        });
        controller.PlayStateChanged(CoreController.PlayState);
        cameraObject.AddComponent<CameraShake>();
        return controller;
    }
}
