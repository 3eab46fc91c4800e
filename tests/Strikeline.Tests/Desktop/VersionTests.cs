using System.Xml.Linq;
using Strikeline.Desktop;
using Strikeline.Desktop.Window;
using Strikeline.Engine.Ui;

namespace Strikeline.Tests.Desktop;

/// <summary>The one version property of the build is what the command line, the window and the main menu name.</summary>
public sealed class VersionTests
{
    private static string BuildVersion() => XDocument.Load(RepositoryFiles.PathOf("Directory.Build.props")).Descendants("Version").Single().Value;

    [Fact]
    public void The_command_line_the_window_title_and_the_main_menu_show_the_build_s_version()
    {
        string version = BuildVersion();
        var stdout = new StringWriter();
        CommandLine.Parse(["--version"], stdout, new StringWriter());
        Assert.Equal("strikeline " + version, stdout.ToString().TrimEnd());
        Assert.Equal("Strikeline " + version, WindowHost.Title);

        var game = new TestGame(firstScene: "MainMenu");
        game.Step();
        Assert.Equal("VERSION " + version, game.World.Find("VersionText")!.GetComponent<UiText>()!.Text);
    }
}
