using Strikeline.Desktop.Input;
using Strikeline.Desktop.Window;
using Strikeline.Engine.Logging;

namespace Strikeline.Tests.Desktop;

public class ScriptedFocusTests
{
    /// <summary>
    /// A window run driven by an --exec file must repeat whatever the window system does with the focus:
    /// a bare virtual screen takes it away a moment after the cursor is captured, which would pause the mission.
    /// </summary>
    [Fact]
    public void A_scripted_window_run_always_has_the_focus_without_asking_the_window()
    {
        var platform = new DesktopPlatform(new EngineLog(), new PadInput(), scripted: true);
        Assert.True(platform.HasFocus);
    }
}
