using SlideCrew.Desktop.Window;
using Xunit;

namespace SlideCrew.Game.Tests.Desktop;

/// <summary>A fact that needs a real display (CI runs the tests under xvfb-run); skipped with the reason otherwise.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayProbe.TryFind(out var problem))
            Skip = $"Needs a display to open the window ({problem})";
    }
}
