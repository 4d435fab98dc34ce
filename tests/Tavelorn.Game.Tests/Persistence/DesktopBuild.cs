namespace Tavelorn.Game.Tests.Persistence;

/// <summary>Finds the built desktop game beside this test build (same configuration), without referencing it.</summary>
public static class DesktopBuild
{
    public static string? Find()
    {
        // bin/<Configuration>/net10.0/ of this test project.
        var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testBin.Name;
        string? configuration = testBin.Parent?.Name;
        for (var dir = testBin; dir is not null && configuration is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Tavelorn.Desktop", "bin", configuration, framework, "Tavelorn.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that runs the real desktop game; skipped, saying why, when that has not been built.</summary>
public sealed class DesktopBuildFactAttribute : FactAttribute
{
    public DesktopBuildFactAttribute()
    {
        if (DesktopBuild.Find() is null)
            base.Skip = "Tavelorn.Desktop.dll is not built for this configuration; run `dotnet build Tavelorn.slnx` first.";
    }

    /// <summary>The test sends Linux signals: skipped, saying so, elsewhere.</summary>
    public bool LinuxOnly { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? (LinuxOnly && !OperatingSystem.IsLinux() ? "This test sends Linux signals and runs on Linux only." : null);
        set => base.Skip = value;
    }
}


/// <summary>A table of cases that run the real desktop game; skipped as <see cref="DesktopBuildFactAttribute"/> is.</summary>
public sealed class DesktopBuildTheoryAttribute : TheoryAttribute
{
    public DesktopBuildTheoryAttribute()
    {
        if (DesktopBuild.Find() is null)
            base.Skip = "Tavelorn.Desktop.dll is not built for this configuration; run `dotnet build Tavelorn.slnx` first.";
    }

    /// <summary>The test makes pipes and links as Linux does: skipped, saying so, elsewhere.</summary>
    public bool LinuxOnly { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? (LinuxOnly && !OperatingSystem.IsLinux() ? "This test makes named pipes and device links and runs on Linux only." : null);
        set => base.Skip = value;
    }
}
