namespace SlideCrew.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slow motion slows the animation.</summary>
    Normal,
    /// <summary>Game time as well (kept for content that names it).</summary>
    AnimatePhysics,
    /// <summary>Real time: plays on while the game is slowed or stopped (menus).</summary>
    UnscaledTime,
}
