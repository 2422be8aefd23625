using System.Text;
using System.Text.Json;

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

    /// <summary>The number of the scene whose script bears that name, or -1.</summary>
    public static int Find(string name)
    {
        for (var i = 0; i < Scripts.Count; i++)
            if (Scripts[i] == name) return i;
        return -1;
    }

    /// <summary>
    /// The catalogue as tools outside the game read it (<c>--list-scenes</c>): a JSON array, one object per
    /// scene, in order, each with its number, name and file, and the scenes a player goes on to from it.
    /// </summary>
    public static string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            for (var i = 0; i < Count; i++)
            {
                w.WriteStartObject();
                w.WriteNumber("number", i);
                w.WriteString("name", Scripts[i]);
                w.WriteString("file", FileOf(i));
                w.WriteStartArray("onward");
                foreach (var next in Onward(i)) w.WriteNumberValue(next);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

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
