/*
 * Checks the two identities that guard a kept first picture: a name worked out from the asset
 * files before anything boots, and a state taken from a booted session. The first two tests change
 * one input at a time and expect a different name or state. The last stores a picture and its
 * state under one name, then spoils the pair in several ways and expects it not to be accepted.
 * Asset copies and cache entries lie in one temporary folder per test, removed on disposal.
 */
using SlideWash.Desktop.Rendering;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// The first picture kept in the art cache: it is named by everything that decides it, and a start shows
/// it only when the entry is whole and was drawn from a scene booted exactly as this one.
/// </summary>
public class WindowFirstPictureTests : IDisposable
{
    /// <summary>
    /// Only a path so far: the folder appears when a test first writes beneath it, hence the
    /// existence check on disposal.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"slidewash-firstpicture-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>The game's assets, copied where a test may change them.</summary>
    private string Assets()
    {
        var root = Path.Combine(_folder, "assets");
        foreach (var file in Directory.GetFiles(GameHarness.AssetsRoot, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(GameHarness.AssetsRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
            // The write time counts towards the name, so the copy is given its source's time.
            File.SetLastWriteTimeUtc(copy, File.GetLastWriteTimeUtc(file));
        }
        return root;
    }

    /// <summary>
    /// Another instance over the same folder, so what a later one finds has come from disk.
    /// </summary>
    private ArtDiskCache Cache() => new(Path.Combine(_folder, "cache"), new GameLog());

    [Fact]
    public void The_name_told_before_the_boot_changes_with_the_build_the_scene_and_every_asset_file()
    {
        var root = Assets();
        const string build = "1.0 a";
        var key = FirstPicture.KeyOf(root, 0, build);
        Assert.NotNull(key);
        Assert.Equal(key, FirstPicture.KeyOf(root, 0, build));

        // Run in order on one asset folder, so the edits add up. Build and scene come first, while
        // the files are still untouched.
        var changes = new (string What, Func<string?> Key)[]
        {
            ("another build", () => FirstPicture.KeyOf(root, 0, "1.0 b")),
            ("another scene", () => FirstPicture.KeyOf(root, 1, build)),
            ("a scene file edited", () =>
            {
                File.AppendAllText(Path.Combine(root, "scenes", "Main_Menu.json"), " ");
                return FirstPicture.KeyOf(root, 0, build);
            }),
            ("an art file written again, the same bytes", () =>
            {
                var art = Directory.GetFiles(Path.Combine(root, "art"), "*.svg", SearchOption.AllDirectories)[0];
                // Bytes and length stay as they were; only the time moves, so the name must take
                // in write times.
                File.SetLastWriteTimeUtc(art, File.GetLastWriteTimeUtc(art).AddSeconds(5));
                return FirstPicture.KeyOf(root, 0, build);
            }),
            ("a font added", () =>
            {
                File.WriteAllText(Path.Combine(root, "fonts", "More.ttf"), "x");
                return FirstPicture.KeyOf(root, 0, build);
            }),
        };
        var seen = new HashSet<string> { key! };
        // The set holds the names so far, so each must differ from all earlier ones, not just from
        // the first.
        foreach (var (what, next) in changes)
            Assert.True(next() is { } changed && seen.Add(changed), $"{what}: the name did not change");
        Assert.Null(FirstPicture.KeyOf(Path.Combine(_folder, "no assets"), 0, build));
    }

    private static byte[] State(GameHarness game, ArtDiskCache cache) => FirstPicture.StateOf(game.Session, cache)!;

    [Fact]
    public void The_booted_scene_is_told_apart_by_language_settings_scene_and_the_content_of_its_art()
    {
        var root = Assets();
        var state = State(new GameHarness(assetsRoot: root), Cache());
        Assert.Equal(state, State(new GameHarness(assetsRoot: root), Cache()));

        // The case that edits a file comes last: after it, any state taken from this folder would
        // differ for that reason alone.
        var others = new (string What, Func<byte[]> State)[]
        {
            ("another language", () => State(new GameHarness(assetsRoot: root, systemLanguages: ["de_DE.UTF-8"]), Cache())),
            ("other settings", () => State(new GameHarness(assetsRoot: root, settings: new MemorySettingsStore(new GrownUpSettings(Music: 0.5f))), Cache())),
            ("another scene", () => State(new GameHarness(scene: 1, assetsRoot: root), Cache())),
            ("a sprite's file changed, its length and time kept", () =>
            {
                var game = new GameHarness(assetsRoot: root);
                var items = new List<DrawItem>();
                game.World.CollectDrawItems(items);
                var file = items.First(i => i.Sprite is not null).Sprite!.Path;
                var written = File.GetLastWriteTimeUtc(file);
                var bytes = File.ReadAllBytes(file);
                var at = Array.LastIndexOf(bytes, (byte)'>');
                // A space becomes a newline and any other byte a space, so exactly one byte
                // changes and the length stays.
                bytes[at - 1] = bytes[at - 1] == (byte)' ' ? (byte)'\n' : (byte)' ';
                File.WriteAllBytes(file, bytes);
                // Writing moved the time; putting it back leaves the content as the only
                // difference.
                File.SetLastWriteTimeUtc(file, written);
                return State(game, Cache());
            }),
        };
        foreach (var (what, other) in others) Assert.False(state.AsSpan().SequenceEqual(other()), $"{what}: the same state");
    }

    /// <summary>
    /// Four bytes a pixel, wrapping at 256: seed 1 gives 1, 14, 27 and so on. Seed 2 differs from
    /// it in every byte.
    /// </summary>
    private static byte[] Picture(int width, int height, byte seed) =>
        Enumerable.Range(0, width * height * 4).Select(i => (byte)(i * 13 + seed)).ToArray();

    private static FirstPicture Read(ArtDiskCache cache, int width, int height) =>
        FirstPicture.ReadSoon(cache, new Lazy<string>(GameHarness.AssetsRoot), 0, width, height).GetAwaiter().GetResult()!;

    [Fact]
    public void A_kept_picture_is_shown_only_whole_at_its_size_and_for_the_scene_it_was_drawn_from()
    {
        var cache = Cache();
        // The name is there even on a miss, so the test can store under the one later reads look
        // up.
        var key = Read(cache, 8, 6).Key;
        // Sixteen bytes fill a 4 by 1 entry at four bytes a pixel, the size the state is looked up
        // by below. The two boots differ in one byte only.
        var booted = new byte[16];
        booted[3] = 7;
        var otherBoot = new byte[16];
        Assert.False(Read(cache, 8, 6).Found);                                      // nothing kept yet

        FirstPicture.Store(cache, key, booted, 8, 6, Picture(8, 6, 1));
        using (var kept = Read(Cache(), 8, 6))
        {
            Assert.True(kept.Found);
            Assert.True(kept.Matches(booted));
            Assert.False(kept.Matches(otherBoot));                                  // booted otherwise: not shown
            Assert.False(kept.Matches(null));                                       // the boot could not be told
        }
        Assert.False(Read(Cache(), 10, 6).Found);                                   // another framebuffer size

        // Another start's picture beside this state (written, its state not yet): no pair.
        cache.Store(key, FirstPicture.Kind, 8, 6, Picture(8, 6, 2));
        // Either a miss or a state that does not match will do; only both together would show the
        // picture.
        using (var mixed = Read(Cache(), 8, 6)) Assert.False(mixed.Found && mixed.Matches(booted));

        // A damaged picture entry: a miss.
        FirstPicture.Store(cache, key, booted, 8, 6, Picture(8, 6, 1));
        var entry = cache.EntryPath(key, FirstPicture.Kind, 8, 6);
        var bytes = File.ReadAllBytes(entry);
        // Flips four bits of one byte and keeps the length, so the file's size does not give the
        // damage away.
        bytes[^3] ^= 0x5a;
        File.WriteAllBytes(entry, bytes);
        using (var damaged = Read(Cache(), 8, 6)) Assert.False(damaged.Found && damaged.Matches(booted));

        // The state gone: the picture alone is never shown.
        FirstPicture.Store(cache, key, booted, 8, 6, Picture(8, 6, 1));
        // The pair was stored afresh just before, so the missing state is the only cause of the
        // miss.
        File.Delete(cache.EntryPath(key, FirstPicture.StateKind, 4, 1));
        Assert.False(Read(Cache(), 8, 6).Found);
    }
}
