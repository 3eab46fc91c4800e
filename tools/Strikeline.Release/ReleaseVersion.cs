using System.Text.RegularExpressions;

namespace Strikeline.Release;

/// <summary>
/// The version ends up in file and folder names, so only a plain release number (1.2.0) or one with a
/// dotted tag (1.2.0-rc.1) is taken: nothing that could climb out of a folder or reach a shell.
/// </summary>
public static partial class ReleaseVersion
{
    [GeneratedRegex(@"^(0|[1-9][0-9]*)\.(0|[1-9][0-9]*)\.(0|[1-9][0-9]*)(-[0-9A-Za-z]+(\.[0-9A-Za-z]+)*)?$")]
    private static partial Regex Shape();

    public static bool IsValid(string? version) => version is not null && Shape().IsMatch(version);
}
