using System.Globalization;

namespace Strikeline.Bench;

/// <summary>
/// The loading and crowd figures (sections 6 and 7 of bench/README.md), reached with
/// <c>-- --speed</c>; <c>-- --speed --no-window</c> takes the headless ones only.
/// </summary>
internal static class SpeedBench
{
    public const string Switch = "--speed";

    public static int Run(string[] args)
    {
        var report = new Report();
        report.Heading($"Strikeline loading and crowd bench: {Environment.ProcessorCount} cores, .NET {Environment.Version}");

        Console.Error.WriteLine("enemy crowds...");
        var crowds = EnemyCrowdBench.Run();
        report.Section("7. Headless frame of enemy crowds (2.5 m apart, half of them on patrol)");
        foreach (var c in crowds)
            report.Line($"{c.Soldiers,5} soldiers: {c.MedianBatchMicroseconds,9:F1} us a frame ({c.MedianBatchMicroseconds / c.Soldiers:F3} us a soldier); "
                + $"looks for neighbours {c.SpacingMicroseconds,7:F1} us ({c.SpacingMicroseconds * 1000 / c.Soldiers:F0} ns a soldier); {c.Living} on the roster");
        var small = crowds.First(c => c.Soldiers == EnemyCrowdBench.Small);
        var large = crowds.First(c => c.Soldiers == EnemyCrowdBench.Large);
        report.Figure($"frame, {EnemyCrowdBench.Large:N0} soldiers against {EnemyCrowdBench.Small}", large.MedianBatchMicroseconds / small.MedianBatchMicroseconds, "x", EnemyCrowdBench.TargetRatio);
        report.Figure($"looks for neighbours, {EnemyCrowdBench.Large:N0} against {EnemyCrowdBench.Small}", large.SpacingMicroseconds / small.SpacingMicroseconds, "x", EnemyCrowdBench.TargetRatio);

        report.Print();
        return 0;
    }

    internal static string F(double value) => value.ToString("F2", CultureInfo.InvariantCulture);
}
