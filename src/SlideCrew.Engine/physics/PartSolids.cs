using System.Runtime.CompilerServices;

namespace SlideCrew.Engine.PhysicsCore;

/// <summary>
/// The world geometry of the parts met in one overlap pass, each worked out the first time it is asked for: a desk's
/// box is tested against each of its riders. A part remembers the table and the pass it was last met in, and its slot.
/// </summary>
internal sealed class PartSolids
{
    private PrimitiveOverlap.Solid[] _solids = new PrimitiveOverlap.Solid[256];
    private int _count;
    private int _pass = 1;

    /// <summary>Starts a new pass: poses may have changed since the last one.</summary>
    public void Begin()
    {
        _pass++;
        _count = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref readonly PrimitiveOverlap.Solid Of(OwnedShape part)
    {
        if (part.solidPass != _pass || part.solidTable != this)
        {
            Add(part);
        }
        return ref _solids[part.solidSlot];
    }

    private void Add(OwnedShape part)
    {
        if (_count == _solids.Length)
        {
            Array.Resize(ref _solids, _count * 2);
        }
        part.solidTable = this;
        part.solidPass = _pass;
        part.solidSlot = _count;
        PrimitiveOverlap.Compute(part, ref _solids[_count++]);
    }
}
