namespace SlideCrew.Engine.Tweening;

/// <summary>A tween callback (start, update, step complete, complete, kill).</summary>
public delegate void TweenCallback();

/// <summary>A callback that receives a value (virtual tweens).</summary>
public delegate void TweenCallback<in T>(T value);

/// <summary>Reads the tweened value.</summary>
public delegate T DOGetter<out T>();

/// <summary>Writes the tweened value.</summary>
public delegate void DOSetter<in T>(T value);

/// <summary>A custom ease: maps progress in [0, 1] to eased progress.</summary>
public delegate float EaseFunction(float t);
