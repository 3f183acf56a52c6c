using Hearth.Desktop;

namespace CozyHollow.Tests.Support;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display (as in CI).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopHost.HasDisplay())
            Skip = "needs a display: run under a virtual screen (xvfb-run -a dotnet test --filter Category=Display)";
    }
}
