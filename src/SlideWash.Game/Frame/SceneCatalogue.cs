namespace SlideWash.Game.Frame;

/// <summary>The nine scenes, by scene index, and the file each is read from.</summary>
public static class SceneCatalogue
{
    public const int MainMenu = 0, Story = 1, Selection = 2, Wash = 3, Wash1 = 4, Repair = 5, Repair1 = 6, Pipe = 7, Final = 8;

    /// <summary>The scene script of each scene; the script's object bears the same name.</summary>
    public static readonly IReadOnlyList<string> Scripts = new[]
    {
        "Main_Menu", "StoryScreen", "Selection_Scene", "Wash_Scene", "Wash_Scene1", "Repair_Scene", "Repair_Scene1", "Pipe_fitting", "Final_Scene",
    };

    public static int Count => Scripts.Count;

    public static string FileOf(int index) => Scripts[index] + ".json";

    /// <summary>
    /// The scenes a player goes on to from each scene (a way back leads to the scene just left, whose art is
    /// still at hand): the window reads their art ahead, so a scene change does not wait for it.
    /// </summary>
    public static IReadOnlyList<int> Onward(int scene) => scene switch
    {
        MainMenu => [Story],
        Story => [Selection],
        Selection => [Wash, Wash1],
        Wash => [Repair],
        Wash1 => [Repair1],
        Repair or Repair1 => [Pipe],
        Pipe => [Final],
        Final => [Story, MainMenu],
        _ => [],
    };

    /// <summary>Objects that live for the whole run, created before the first scene.</summary>
    public const string BootFile = "Boot.json";
}
