using System.Text.RegularExpressions;

namespace SlideWash.Tests;

/// <summary>What the installed game relies on: it finds its assets where each package puts them, and says its version.</summary>
public class InstallLayoutTests
{
    [Theory]
    // program folder, assets folder (both under one temporary root)
    [InlineData("opt/slidewash", "opt/slidewash/assets")]                                       // the Linux package and the Windows zip
    [InlineData("SlideWash.app/Contents/MacOS", "SlideWash.app/Contents/Resources/assets")]     // the macOS bundle
    [InlineData("src/SlideWash.Desktop/bin/Release/net10.0", "assets")]                         // a build in the source tree
    public void The_assets_are_found_where_each_package_puts_them(string program, string assets)
    {
        var root = Directory.CreateTempSubdirectory("slidewash-layout-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, program));
            Directory.CreateDirectory(Path.Combine(root, assets, "scenes"));
            var elsewhere = Directory.CreateDirectory(Path.Combine(root, "elsewhere")).FullName;
            Assert.Equal(Path.Combine(root, assets), GameSession.FindAssetsRoot(Path.Combine(root, program), elsewhere));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Version_prints_the_version_the_project_file_gives_and_nothing_else()
    {
        var project = File.ReadAllText(Path.Combine(Path.GetDirectoryName(GameHarness.AssetsRoot)!, "src", "SlideWash.Desktop", "SlideWash.Desktop.csproj"));
        var version = Regex.Match(project, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);

        var run = Executable.Run("--version");
        Assert.Equal(0, run.Status);
        Assert.Equal(version, run.Out.Trim());
    }
}
