/*
 * Crosses the game's scene files with six kinds of damage and runs the program headless on each
 * pair, to pin down the error it reports. Cases builds the pairs, and Make turns a file's original
 * text into the damaged text and the message expected for it. The test writes that text into the
 * assets copy, runs the program and compares status, error line and output. All cases share one
 * copy through the class fixture, so each must put its file back before the next one runs.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// Each of the game's own scene files, damaged one way at a time, given to the program: one line on
/// standard error naming the file, the object and the field, status 3, and nothing of the game started.
/// </summary>
public class BadInputSceneFileTests(AssetsCopy assets) : IClassFixture<AssetsCopy>
{
    private const int SceneLoadFailed = 3;

    /// <summary>
    /// Static because the table of cases is built from it before any test instance exists. The
    /// ordinal sort fixes the order of the cases, since the file system promises none for a
    /// directory listing.
    /// </summary>
    public static readonly string[] SceneFiles = Directory.GetFiles(Path.Combine(GameHarness.AssetsRoot, "scenes"), "*.json")
        .Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public enum Damage { Truncated, Missing, TypeRemoved, WrongType, UnknownBehaviour, MissingReference }

    /// <summary>
    /// The full product of files and kinds: ten files by six kinds give 60 rows. A scene file added
    /// to the folder, or a kind added to the enum, gets its rows with no change here.
    /// </summary>
    public static TheoryData<string, Damage> Cases()
    {
        var data = new TheoryData<string, Damage>();
        foreach (var file in SceneFiles)
            foreach (var damage in Enum.GetValues<Damage>())
                data.Add(file, damage);
        return data;
    }

    [Fact]
    public void All_ten_scene_files_are_in_the_table_and_each_loads_as_it_is()
    {
        // One more than the catalogue counts, because the boot file is a scene file too.
        Assert.Equal(SceneCatalogue.Count + 1, SceneFiles.Length);
        Assert.Contains(SceneCatalogue.BootFile, SceneFiles);
        var run = Executable.Headless(assets.Root, "--seconds", "0");
        Assert.Equal(0, run.Status);
        Assert.Empty(run.Err);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_scene_file_stops_the_start_with_one_line_naming_file_object_and_field(string file, Damage damage)
    {
        var relative = Path.Combine("scenes", file);
        var path = assets.PathOf(relative);
        var (text, expected) = Make(damage, AssetsCopy.Original(relative));
        // The cast picks the byte overload, where null deletes the file; a bare null would fit
        // both overloads. The handle copies the original back even when an assertion below throws.
        using (text is null ? assets.Damage(relative, (byte[]?)null) : assets.Damage(relative, text))
        {
            var run = Executable.Headless(assets.Root, "--seconds", "5");
            Assert.Equal(SceneLoadFailed, run.Status);
            Assert.StartsWith($"{path}: {expected}", run.OneErrorLine(), StringComparison.Ordinal);
            Assert.Empty(run.Out); // not one object woke: the check of every file comes before the first build
        }
    }

    /// <summary>The damaged text (null: the file is gone) and the start of the message after the file name.</summary>
    private static (string? Text, string Message) Make(Damage damage, string original)
    {
        // Truncated and Missing need no parsing, so they return before the scene is read. Both
        // messages stop at an opening bracket, because what follows depends on the parser or the
        // system.
        if (damage == Damage.Truncated) return (original[..(original.Length / 2)], "not valid JSON (line ");
        if (damage == Damage.Missing) return (null, "cannot be read (");

        // Comments have to be skipped explicitly, as the parser rejects them by default.
        var root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var registry = new BehaviourRegistry();
        registry.RegisterAll(typeof(GameSession).Assembly);
        // Damages the first behaviour that suits the kind and returns at once, so a run has a
        // single fault to report. A behaviour that suits no case is passed over.
        foreach (var (obj, index, behaviour) in Behaviours(root["objects"]!.AsArray()))
        {
            var name = (string)obj["name"]!;
            // Read before the switch, since TypeRemoved deletes it and later cases need it for
            // their message.
            var type = (string)behaviour["type"]!;
            var at = $"object \"{name}\": field ";
            switch (damage)
            {
                case Damage.TypeRemoved:
                    behaviour.AsObject().Remove("type");
                    return (root.ToJsonString(), at + $"\"behaviours[{index}].type\": missing");
                case Damage.UnknownBehaviour:
                    behaviour["type"] = "NoSuchBehaviour";
                    return (root.ToJsonString(), at + $"\"behaviours[{index}].type\": unknown behaviour \"NoSuchBehaviour\"");
                case Damage.WrongType when behaviour["fields"] is JsonObject fields && fields.Count > 0:
                {
                    var field = fields.First().Key;
                    // An empty object stands where the field's value was; the expected message
                    // ends before the type it names.
                    fields[field] = new JsonObject();
                    return (root.ToJsonString(), at + $"\"{type}.{field}\": expected ");
                }
                case Damage.MissingReference when behaviour["fields"] is JsonObject fields:
                {
                    // Looks the fields up by reflection on the registered type, because the JSON
                    // shows a reference as a plain name like any other string.
                    var field = fields.Select(f => f.Key).FirstOrDefault(f => IsReference(registry.Find(type)!.GetField(f)!.FieldType));
                    if (field is null) continue;
                    // Keeps the value's shape, array for array, so the failure is about the
                    // unknown name and not about a wrong type.
                    fields[field] = fields[field] is JsonArray ? new JsonArray("NoSuchObject") : "NoSuchObject";
                    return (root.ToJsonString(), at + $"\"{type}.{field}\": refers to \"NoSuchObject\", which is not in the scene");
                }
            }
        }
        // A file with nothing to damage fails its case here instead of passing unchecked.
        throw new InvalidOperationException($"the file has no behaviour to damage as {damage}");
    }

    /// <summary>Every behaviour of every object, in file order, children after their parent.</summary>
    private static IEnumerable<(JsonNode Obj, int Index, JsonNode Behaviour)> Behaviours(JsonArray objects)
    {
        foreach (var obj in objects)
        {
            if (obj!["behaviours"] is JsonArray list)
                for (var i = 0; i < list.Count; i++) yield return (obj, i, list[i]!);
            if (obj["children"] is JsonArray children)
                foreach (var found in Behaviours(children)) yield return found;
        }
    }

    private static bool IsReference(Type t)
    {
        // An array counts by its element type: SceneObject[] is treated as SceneObject.
        if (t.IsArray) t = t.GetElementType()!;
        return t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || typeof(Behaviour).IsAssignableFrom(t);
    }
}
