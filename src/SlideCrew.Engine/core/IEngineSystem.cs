namespace SlideCrew.Engine;

/// <summary>
/// A subsystem that plugs into the frame (physics, tweens, UI, drawing, audio). Every method has
/// a do-nothing default; a system overrides the phases it needs. Systems run in <see cref="Order"/>.
/// Code reaches the engine's own systems through <see cref="EngineSystem{T}"/> only.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;

    /// <summary>Phase 1: pointer and key events reach their handlers.</summary>
    void Input() { }

    /// <summary>Phase 2, once per fixed step, after every FixedUpdate.</summary>
    void FixedStep(float dt) { }

    /// <summary>Phase 4, after routines (tweens).</summary>
    void AfterUpdate() { }

    /// <summary>Phase 6, before drawing (layout).</summary>
    void PreDraw() { }

    /// <summary>Phase 6: visibility and drawing.</summary>
    void Draw() { }

    /// <summary>After end-of-frame routines and deferred destruction.</summary>
    void EndOfFrame() { }

    void OnSceneLoaded(Scene scene) { }

    void OnSceneUnloaded(Scene scene) { }

    /// <summary>The host is being replaced or closed.</summary>
    void Shutdown() { }
}
