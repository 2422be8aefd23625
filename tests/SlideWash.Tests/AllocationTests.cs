using SlideWash.Game;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>
/// Once a scene has had its first two seconds, its frames allocate nothing: no collection can interrupt
/// play. The session is set up as the headless runner sets it up (no audio device, log lines not kept).
/// </summary>
public class AllocationTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<int> Scenes() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_settled_scene_allocates_nothing_over_600_frames(int scene)
    {
        var session = new GameSession(new GameOptions
        {
            AssetsRoot = GameHarness.AssetsRoot,
            Ads = AdFillMode.NoFill,
            Audio = new SilentAudio(),
            Log = new GameLog { KeepLines = false },
        });
        session.Output = _ => { };
        session.Boot(scene);
        while (session.World.TimeExact < 2) session.RunFrame(Dt);

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < 600; i++) session.RunFrame(Dt);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        collections = GC.CollectionCount(0) - collections;

        Assert.Equal(scene, session.World.CurrentScene);
        Assert.Empty(session.World.Errors);
        Assert.True(bytes == 0, $"scene {scene} allocated {bytes} bytes in 600 frames after its first two seconds");
        Assert.True(collections == 0, $"scene {scene} saw {collections} gen-0 collections");
    }

    [Fact]
    public void Behaviours_made_ahead_have_constructors_that_set_nothing()
    {
        // Spares are made before they are needed, so making one must do nothing but make it.
        var session = new GameSession(new GameOptions { AssetsRoot = GameHarness.AssetsRoot, Ads = AdFillMode.NoFill });
        Assert.NotEmpty(session.World.SpareTypes);
        foreach (var type in session.World.SpareTypes)
        {
            var fresh = Activator.CreateInstance(type)!;
            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
                foreach (var field in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    var value = field.GetValue(fresh);
                    var empty = field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null;
                    Assert.True(Equals(value, empty), $"{type.Name}.{field.Name} is set by its constructor");
                }
        }
    }
}
