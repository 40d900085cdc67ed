using Quaylark.Gallery;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quaylark.Window.Tests;

/// The gallery command: its small run pictures a few screens in both languages, each with its texts
/// beside it, and passes its own check; the check fails the faults it is there to find.
[Collection(WindowCollection.Name)]
public sealed class GalleryTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("quaylark-gallery-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    [WindowFact]
    public void TheSmallGalleryPicturesEachScreenInBothLanguagesAndFindsNoFault()
    {
        var log = new StringWriter();
        var options = new GalleryOptions { outDir = _dir, small = true, gameDll = GameProcess.Executable, jobs = 2 };
        int exit = new GalleryRun(null, options, log).Run();

        Assert.True(exit == 0, $"the gallery failed:\n{log}");
        foreach (Shot shot in GalleryScenes.Small())
        {
            string png = GalleryRun.PngOf(_dir, shot);
            Assert.True(File.Exists(png), $"{png} is missing");
            Assert.NotEmpty(File.ReadAllLines(Path.ChangeExtension(png, ".txt")));
        }
        Assert.True(File.Exists(Path.Combine(_dir, "contact-English.png")));
        Assert.True(File.Exists(Path.Combine(_dir, "contact-Korean.png")));
        // The Korean title says its button in Korean, as its texts file shows.
        string title = File.ReadAllText(Path.Combine(_dir, "Korean", "title-540x960.txt"));
        Assert.Contains("시작", title, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("12 40 80 18.7\tTap to start", false)]
    [InlineData("12 40 80 18.7\tMAX", false)]                         // a key whose text is itself
    [InlineData("12 40 80 18.7\tbtn_upgrade", true)]                  // a key of the texts
    [InlineData("12 40 80 18.7\tpopup_title_unknown_thing", true)]    // shaped like a key
    [InlineData("12 40 80 18.7\t1.23B", false)]
    public void ALabelShowingATextKeyIsAFault(string line, bool fault)
    {
        var problems = new List<string>();
        ShotCheck.FromAssets(Assets).CheckTexts([line], problems);
        Assert.Equal(fault, problems.Count > 0);
    }

    [Theory]
    [InlineData("blank", "the screen is blank")]
    [InlineData("magenta", "a sprite is missing")]
    [InlineData("fine", null)]
    public void APictureWithAMissingSpriteOrNothingOnItIsAFault(string kind, string? expected)
    {
        string png = Path.Combine(_dir, kind + ".png");
        Image image = RL.GenImageColor(200, 100, new Color(40, 120, 200, 255));
        if (kind != "blank") RL.ImageDrawRectangle(ref image, 0, 0, 100, 100, new Color(250, 220, 120, 255));
        if (kind == "magenta") RL.ImageDrawRectangle(ref image, 10, 10, 20, 20, new Color(255, 0, 255, 255));
        Assert.True(RL.ExportImage(image, png));
        RL.UnloadImage(image);
        File.WriteAllText(Path.ChangeExtension(png, ".txt"), "1 1 10 16\tHello\n");

        List<string> problems = ShotCheck.FromAssets(Assets).Check(png);

        if (expected is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }
}
