using SlideCrew.Engine;

namespace SlideCrew.Game.Fx;

/// <summary>The shatterable part of an obstacle.</summary>
public class Destructionobject : Behaviour
{
}
