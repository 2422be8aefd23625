using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>The corner's "open" of the pictures folder on a computer that cannot open it.</summary>
public sealed class PicturesFolderTests
{
    /// <summary>Fails at once, later (the opener started and then found no file manager), or not at all.</summary>
    private sealed class OpenerThatFails(string? atOnce, string? later) : IFolderOpener
    {
        public Action<string>? Later;

        public string? OpenFolder(string path) => atOnce;

        public string? OpenFolder(string path, Action<string> failedLater)
        {
            Later = failedLater;
            if (atOnce is null && later is not null) failedLater(later);
            return atOnce;
        }
    }

    private static GameHarness Corner(IFolderOpener? opener)
    {
        var (game, _) = GrownUpsKit.Title();
        if (opener is not null) game.World.SetService(opener);
        game.Tap("grownupsbtn");
        game.PassGate();
        return game;
    }

    private static List<string> TextsOnScreen(GameHarness game)
    {
        var items = new List<DrawItem>();
        game.World.Overlay!.CollectDrawItems(items);
        return items.Where(i => i.Kind == DrawKind.Text).Select(i => i.Text!).ToList();
    }

    [Theory]
    // how the opener answers, whether the corner says it could not open the folder
    [InlineData("none", true)]
    [InlineData("at once", true)]
    [InlineData("later", true)]
    [InlineData("works", false)]
    public void A_folder_that_cannot_be_opened_gets_a_line_under_its_path_which_stays_shown(string answer, bool says)
    {
        var game = Corner(answer switch
        {
            "none" => null,
            "at once" => new OpenerThatFails("xdg-open was not found", null),
            "later" => new OpenerThatFails(null, "xdg-open ended with status 3"),
            _ => new OpenerThatFails(null, null),
        });
        Assert.DoesNotContain(game.GrownUps().Words.PicturesFolderCannotOpen, TextsOnScreen(game));

        game.PressAt(GrownUpsCorner.OpenFolderButton.Centre);
        game.Frames(2);

        var texts = TextsOnScreen(game);
        Assert.Equal(says, texts.Contains(game.GrownUps().Words.PicturesFolderCannotOpen));
        Assert.Equal(says, game.GrownUps().PicturesFolderFailed);
        // For the log: whether it opened, and why not (a late failure follows the opener's start).
        var folder = AppDataFolder.Path;
        Assert.Equal(answer switch
        {
            "none" => [$"folder not opened (there is nothing here to open folders with): {folder}"],
            "at once" => [$"folder not opened (xdg-open was not found): {folder}"],
            "later" => [$"folder opened: {folder}", $"folder not opened (xdg-open ended with status 3): {folder}"],
            _ => new[] { $"folder opened: {folder}" },
        }, game.Log.Lines.Where(l => l.StartsWith("folder ", StringComparison.Ordinal)));
        // The path stays, so the grown-up can find the pictures by hand.
        Assert.Contains(texts, t => t.Length > 0 && AppDataFolder.Path.EndsWith(t.TrimStart('…'), StringComparison.Ordinal));
        Assert.True(game.GrownUps().Corner.IsUp);
    }

    [Fact]
    public void A_late_failure_of_an_earlier_try_does_not_cover_a_later_one_that_worked()
    {
        var opener = new OpenerThatFails(null, null);
        var game = Corner(opener);
        game.PressAt(GrownUpsCorner.OpenFolderButton.Centre);
        var first = opener.Later!;
        game.PressAt(GrownUpsCorner.OpenFolderButton.Centre);
        first("xdg-open ended with status 4");
        game.Frames(2);
        Assert.False(game.GrownUps().PicturesFolderFailed);
        opener.Later!("xdg-open ended with status 4");
        game.Frames(2);
        Assert.True(game.GrownUps().PicturesFolderFailed);
    }
}
