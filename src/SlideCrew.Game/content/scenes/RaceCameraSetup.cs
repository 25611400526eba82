using System.Numerics;
using SlideCrew.Engine;
using SlideCrew.Game.Core;
using SlideCrew.Game.Fx;

namespace SlideCrew.Game.Content.Scenes;

/// <summary>The race camera's authored settings: how high and far back it trails, and its per-state offsets.</summary>
public static class RaceCameraSetup
{
    public const float UpOffset = 7.5f;
    public const float BackOffset = 14f;

    /// <summary>Adds the race camera and, after it, its shake to the camera object.</summary>
    public static CameraController Add(GameObject cameraObject)
    {
        var controller = cameraObject.AddComponent<CameraController>();
        controller.upOffset = UpOffset;
        controller.backOffset = BackOffset;
        // Following in every state frames the start view and turns to a dead desk behind the lose panel;
        // the finish's turn takes over on its own.
        controller.workInAnyGameState = true;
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
