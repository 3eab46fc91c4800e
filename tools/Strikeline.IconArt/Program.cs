using Strikeline.IconArt;

// Draws the game's icon at every size and writes the PNG, .ico and .icns files: into the folder named on the
// command line, or else into packaging/icons of the repository this runs from.
string folder = args.Length > 0 ? Path.GetFullPath(args[0]) : DefaultFolder();
IconFiles.WriteAll(folder);
Console.WriteLine($"icons written to {folder}");
return 0;

static string DefaultFolder()
{
    foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Strikeline.slnx"))) return Path.Combine(dir.FullName, "packaging", "icons");
    }
    throw new InvalidOperationException("Not inside the Strikeline repository: name the output folder on the command line.");
}
