/*
 * Follows the native ad panel through its request rhythm, its filling and hiding, and its place in
 * each scene. Most cases run the whole game in a GameHarness, while two build a small world from
 * JSON to control the panel's starting state or the text of its places. Some hand an ad or an
 * error straight to the panel's handlers, and a frame has to pass before the result can be seen.
 * RecordingNativeAd notes the order in which the panel registers its objects with an ad.
 */
using System.Numerics;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>The native ad panel of the selection and celebration screens.</summary>
public sealed class AdsNativePanelTests
{
    /// <summary>
    /// Written to the log and to the headline alike, so one constant serves both checks.
    /// </summary>
    private const string FailureLine = "Native ad failed to load: " + SimulatedMobileAds.NoNetworkMessage;

    /// <summary>
    /// Counts from the start of the game and leaves out the other kinds of ad, which go through the
    /// same list.
    /// </summary>
    private static int NativeRequests(GameHarness game) => game.Session.AdNetworks.Mobile.Requests.Count(r => r.Kind == "native");

    /// <summary>
    /// The behaviour sits on NativeAdSpot, whereas NativePanel is the object it shows and hides, so
    /// it can go on asking while nothing is visible.
    /// </summary>
    private static NativeAdPanel Panel(GameHarness game) => game.Obj("NativeAdSpot").GetBehaviour<NativeAdPanel>()!;

    [Fact]
    public void With_no_network_it_asks_every_two_seconds_shows_the_error_in_the_headline_and_stays_hidden()
    {
        var game = new GameHarness(SceneCatalogue.Selection, AdFillMode.NoFill);
        // first request half a second after the start, then one every two seconds
        foreach (var (at, requests) in new[] { (0.3, 0), (0.8, 1), (2.3, 1), (2.8, 2), (4.8, 3), (6.8, 4) })
        {
            // The times are absolute, so each wait covers only what is left: from 0.3 to 0.8 it is
            // half a second. Requests fall at 0.5, 2.5, 4.5 and 6.5, and the counts are taken just
            // before or shortly after them.
            game.Wait(at - game.World.TimeExact);
            Assert.Equal(requests, NativeRequests(game));
        }
        game.Wait(0.7); // the last answer
        // The clock is at about 7.5, after the answer to the request at 6.5 and before the next
        // one at 8.5, so there are exactly four failures.
        Assert.Equal(4, game.LogCount(FailureLine));
        Assert.Equal(FailureLine, game.Obj("NativeAdHeadline").Text!.Text);
        Assert.False(game.Obj("NativePanel").ActiveSelf);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public void A_loaded_ad_fills_and_shows_the_panel_and_no_more_requests_go_out()
    {
        var game = new GameHarness(SceneCatalogue.Selection, AdFillMode.Fill);
        // Long enough for the request at 0.5 to be answered, and short of the tick at 2.5.
        game.Wait(2.2);
        Assert.True(game.Obj("NativePanel").ActiveInHierarchy);
        var ad = (SimulatedNativeAd)Panel(game).adNative!;
        Assert.Equal(ad.Headline, game.Obj("NativeAdHeadline").Text!.Text);
        Assert.Equal(ad.Advertiser, game.Obj("NativeAdAdvertiser").Text!.Text);
        Assert.Equal(ad.CallToAction, game.Obj("NativeAdCallToAction").Text!.Text);
        Assert.Same(ad.IconTexture, game.Obj("NativeAdIcon").Image!.Texture);
        Assert.Same(ad.AdChoicesLogoTexture, game.Obj("NativeAdChoices").Image!.Texture);
        // Filling the text is not enough: the object that shows it must also be registered with
        // the ad.
        Assert.Equal(new[] { game.Obj("NativeAdHeadline") }, ad.Registered("headline"));

        var requests = NativeRequests(game);
        // Three ticks, at 2.5, 4.5 and 6.5, fall in this wait and must all pass without a request.
        game.Wait(6);
        Assert.Equal(requests, NativeRequests(game));
    }

    /// <summary>The on-screen box of a draw item (its unit square mapped to the world).</summary>
    private static (Vector2 Min, Vector2 Max) Box(DrawItem item)
    {
        // Opposite corners are mapped and then sorted, since a mirrored item swaps them. An
        // unrotated item twice as wide as high, scaled 2 by 1 and centred on (3, 1), gives (2,
        // 0.5) to (4, 1.5). The result is the item's box only while it is not turned.
        var a = Vector2.Transform(new Vector2(-0.5f, -0.5f), item.Transform);
        var b = Vector2.Transform(new Vector2(0.5f, 0.5f), item.Transform);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Theory]
    [InlineData(SceneCatalogue.Selection)]
    [InlineData(SceneCatalogue.Final)]
    public void The_headline_and_the_advertiser_keep_clear_of_the_ad_choices_icon_and_inside_the_panel(int scene)
    {
        var game = new GameHarness(scene, AdFillMode.Fill);
        game.Wait(2.6);
        Assert.True(game.Obj("NativePanel").ActiveInHierarchy);
        var items = new List<DrawItem>();
        game.World.CollectDrawItems(items);
        // The panel's own layers: frame 190, panel 191, pictures 192, texts 193.
        var choices = Box(Assert.Single(items, i => i.Order == 192 && i.Sprite?.Key == AdCreatives.AdChoicesLogo));
        // Single fails on no match as well as on several, so the layer number and kind must pick
        // out exactly one item.
        var panel = Box(Assert.Single(items, i => i.Order == 191 && i.Kind == DrawKind.Rect));
        foreach (var name in new[] { "NativeAdHeadline", "NativeAdAdvertiser" })
        {
            var text = game.Obj(name).Text!.Text;
            // The text is found by what it says within its layer, so the headline and the
            // advertiser must differ.
            var box = Box(Assert.Single(items, i => i.Order == 193 && i.Text == text));
            // Two boxes are clear of each other as soon as a gap exists on one axis; touching
            // edges count as clear.
            var apart = box.Max.X <= choices.Min.X || box.Min.X >= choices.Max.X || box.Max.Y <= choices.Min.Y || box.Min.Y >= choices.Max.Y;
            Assert.True(apart, $"{name} {box} overlaps the ad choices icon {choices}");
            // Only the left and right edges are compared with the panel.
            Assert.True(box.Min.X >= panel.Min.X && box.Max.X <= panel.Max.X, $"{name} {box} leaves the panel {panel}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_body_image_shows_the_first_picture_and_an_ad_without_pictures_leaves_it_as_it_was(int pictures)
    {
        // With no network filling, the only ad that can reach the panel is the one handed over
        // below.
        var game = new GameHarness(SceneCatalogue.Selection, AdFillMode.NoFill);
        game.Frame();
        var body = game.Obj("NativeAdBody").Image!;
        var before = game.World.Sprites.Find("ads/image_dots");
        // A known picture is put in first, so that an ad without pictures can be seen to leave it
        // alone.
        body.Texture = before;
        var ad = new RecordingNativeAd(game.World.Sprites, pictures);

        Panel(game).HandleOnUnifiedNativeAdLoaded(null, new NativeAdEventArgs(ad));
        Assert.False(game.Obj("NativePanel").ActiveSelf); // handed over: nothing changes before the next frame
        game.Frame();

        Assert.True(game.Obj("NativePanel").ActiveSelf);
        Assert.Same(pictures > 0 ? ad.ImageTextures[0] : before, body.Texture);
        var expected = new List<string> { "icon", "adchoices", "headline", "calltoaction", "advertiser" };
        // Pictures are registered ahead of everything else. With none, the registration is not
        // called at all, not even with an empty list.
        if (pictures > 0) expected.Insert(0, "images:NativeAdBody");
        Assert.Equal(expected, ad.Registrations);
        Assert.Equal("Headline", game.Obj("NativeAdHeadline").Text!.Text);
    }

    [Fact]
    public void A_failed_load_that_arrives_while_an_ad_shows_hides_the_panel_and_asks_again()
    {
        var game = new GameHarness(SceneCatalogue.Selection, AdFillMode.Fill);
        game.Wait(2.2);
        Assert.True(game.Obj("NativePanel").ActiveSelf);

        // The error is handed over directly, because the network in this game fills and would not
        // produce one.
        Panel(game).HandleNativeAdFailedToLoad(null, new AdErrorEventArgs("timed out"));
        game.Frame();
        Assert.False(game.Obj("NativePanel").ActiveSelf);
        Assert.Equal("Native ad failed to load: timed out", game.Obj("NativeAdHeadline").Text!.Text);

        var requests = NativeRequests(game);
        // Slightly longer than the two-second interval, so one new request falls inside it.
        game.Wait(2.1);
        Assert.Equal(requests + 1, NativeRequests(game));
    }

    [Fact]
    public void The_panel_is_there_only_in_the_selection_and_celebration_and_asks_for_nothing_elsewhere()
    {
        var game = new GameHarness(SceneCatalogue.Selection, AdFillMode.NoFill);
        game.Wait(1);
        Assert.True(game.Obj("NativeAdSpot").ActiveInHierarchy);
        Assert.True(game.Obj("NativeAdSpot").Position.Y > 2); // top right, under the banner
        Assert.Equal(1, NativeRequests(game));

        game.Session.LoadSceneNow(SceneCatalogue.Wash);
        // Ticks at 2.5, 4.5, 6.5 and 8.5 would fall in these nine seconds, yet the hidden panel
        // may not ask.
        game.Wait(9);
        Assert.False(game.Obj("NativeAdSpot").ActiveInHierarchy);
        Assert.Equal(1, NativeRequests(game));

        // Back on show: one request at once for the ticks it missed, then the two-second rhythm again.
        game.Session.LoadSceneNow(SceneCatalogue.Final);
        game.Frames(2);
        Assert.True(game.Obj("NativeAdSpot").ActiveInHierarchy);
        Assert.True(game.Obj("NativeAdSpot").Position.Y < -2); // bottom right, clear of the camera button
        Assert.Equal(2, NativeRequests(game));
        // The rhythm keeps its old beat. The clock goes from about 10 to just under 12, so the
        // tick at 10.5 adds one request and the one at 12.5 is still to come.
        game.Wait(1.9);
        Assert.Equal(3, NativeRequests(game));
    }

    [Fact]
    public void A_panel_that_is_already_showing_at_start_never_asks_for_an_ad()
    {
        // Panel is active from the first frame here, unlike in the game. The fields name the scene
        // objects the behaviour fills, so each has to exist in the world below.
        var world = Fixtures.World("""
            [
              { "name": "Spot", "behaviours": [ { "type": "NativeAdPanel", "fields": {
                  "adIcon": "Icon", "BodyImage": "Body", "adChoices": "Choices", "adHeadline": "Headline",
                  "adCallToAction": "Action", "adAdvertiser": "Advertiser", "NativePanelChild": "Panel" } } ] },
              { "name": "Panel", "image": { }, "children": [
                { "name": "Icon", "image": { } }, { "name": "Body", "image": { } }, { "name": "Choices", "image": { } },
                { "name": "Headline", "text": { } }, { "name": "Action", "text": { } }, { "name": "Advertiser", "text": { } } ] }
            ]
            """);
        // Networks that would fill are attached before the first frame, so an empty request list
        // cannot be put down to having nobody to ask.
        var networks = new AdNetworks(world, AdFillMode.Fill, 1, useThreads: false);

        // Six seconds, enough for the ticks at 0.5, 2.5 and 4.5.
        world.Frames(6 * 60);

        Assert.Empty(networks.Mobile.Requests);
        // The panel still announces itself as the instance, though it never asks.
        Assert.Same(world.Find("Spot")!.GetBehaviour<NativeAdPanel>(), NativeAdPanel.Instance);
    }

    /// <summary>A native ad with fixed parts that records what the panel registers, in order.</summary>
    private sealed class RecordingNativeAd(SpriteLibrary sprites, int pictures) : INativeAd
    {
        public List<string> Registrations { get; } = new();
        public SpriteAsset? IconTexture { get; } = sprites.Find("ads/icon_blocks");
        public SpriteAsset? AdChoicesLogoTexture { get; } = sprites.Find(AdCreatives.AdChoicesLogo);
        /// <summary>
        /// Take cuts the list to the wanted number: 0 gives an empty list, 2 gives both, and the
        /// first is always the shapes picture.
        /// </summary>
        public IReadOnlyList<SpriteAsset> ImageTextures { get; } =
            new[] { sprites.Find("ads/image_shapes")!, sprites.Find("ads/image_blocks")! }.Take(pictures).ToArray();
        public string Headline => "Headline";
        public string CallToAction => "Action";
        public string Advertiser => "Advertiser";

        public bool RegisterIconObject(SceneObject obj) => Add("icon");
        public bool RegisterAdChoicesLogoObject(SceneObject obj) => Add("adchoices");
        public bool RegisterHeadlineObject(SceneObject obj) => Add("headline");
        public bool RegisterCallToActionObject(SceneObject obj) => Add("calltoaction");
        public bool RegisterAdvertiserObject(SceneObject obj) => Add("advertiser");

        /// <summary>
        /// One call makes one entry, whatever the number of objects, with their names joined: a
        /// single body image gives "images:NativeAdBody". The count returned says that all were
        /// accepted.
        /// </summary>
        public int RegisterImageObjects(IReadOnlyList<SceneObject> objects)
        {
            Add("images:" + string.Join(",", objects.Select(o => o.Name)));
            return objects.Count;
        }

        /// <summary>
        /// Returns true so that each registration counts as accepted by the ad.
        /// </summary>
        private bool Add(string what)
        {
            Registrations.Add(what);
            return true;
        }

        public void PerformClick() => Add("click");

#pragma warning disable CS0067 // never raised: these tests press nothing
        public event EventHandler<EventArgs>? LeavingApplication;
#pragma warning restore CS0067
    }

    /// <summary>
    /// Entries are split at semicolons, and spaces around them or a semicolon at the end do no
    /// harm. In " 8: 1 1 ;2: -1.5 0.25; " the entry for scene 2 is found although it comes second.
    /// An entry needs a whole number, a colon and two numbers with a decimal point; anything else
    /// is quoted in the error.
    /// </summary>
    [Theory]
    // places, the error (null: none), then where the panel stands in scene 2 (null: hidden)
    [InlineData("2: 3.7 2.68; 8: 3.75 -3.15", null, "3.7 2.68")]
    [InlineData(" 8: 1 1 ;2: -1.5 0.25; ", null, "-1.5 0.25")]
    [InlineData("8: 1 1", null, null)]
    [InlineData("2: 3.7", "\"2: 3.7\" in Places is not \"scene: x y\"", null)]
    [InlineData("2 3.7 2.68", "\"2 3.7 2.68\" in Places is not \"scene: x y\"", null)]
    [InlineData(": 3.7 2.68", "\": 3.7 2.68\" in Places is not \"scene: x y\"", null)]
    [InlineData("two: 3.7 2.68", "\"two: 3.7 2.68\" in Places is not \"scene: x y\"", null)]
    [InlineData("2: 3,7 2", "\"2: 3,7 2\" in Places is not \"scene: x y\"", null)]
    public void The_panels_places_are_read_per_scene_and_a_faulty_entry_is_named(string places, string? error, string? place)
    {
        // The doubled dollar sign leaves single braces to the JSON and fills in only what stands
        // in double ones. The panel starts at (9, 9), which no row expects, so an unmoved panel is
        // noticed.
        var w = Fixtures.World($$"""
            [
              { "name": "panel", "position": [9, 9], "sprite": { "image": "common/btn_play" } },
              { "name": "keeper", "behaviours": [ { "type": "ShowInScenes", "fields": { "Target": "panel", "Places": "{{places}}" } } ] }
            ]
            """, scene: 2);
        w.Frames(1);
        var panel = w.Find("panel")!;
        if (error is null) Assert.Empty(w.Errors);
        else Assert.Contains(w.Errors, e => e.Contains(error, StringComparison.Ordinal));
        if (place is null)
        {
            // Hidden is required only when the list is sound but has no entry for scene 2; after
            // an error the panel's state is left unchecked.
            if (error is null) Assert.False(panel.ActiveSelf);
        }
        else
        {
            Assert.True(panel.ActiveSelf);
            // Formatted without regard to the machine's culture, or a decimal comma would fail the
            // comparison.
            Assert.Equal(place, FormattableString.Invariant($"{panel.LocalPosition.X} {panel.LocalPosition.Y}"));
        }
    }
}
