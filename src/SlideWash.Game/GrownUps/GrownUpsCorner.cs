/*
 * Lays out, draws and works a settings screen that keeps no settings of its own: the owning
 * overlay holds them, and this code reads them back on each draw. Drawing and pressing share the
 * same boxes in world units, so moving a box moves both. Pointer samples become presses, releases
 * and slider drags by comparison with the previous sample, and each result goes to the owner as a
 * preview, a change or a call for the screen or folder. Opening notes whether a finger is already
 * down, and closing ends any drag still running. While the language page is up it takes over both
 * the pointer and the rows' drawing.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.GrownUps;

/// <summary>
/// The grown-ups' corner, reached from the title through the gate, over the still game: the music and
/// sound-effect levels (a picture and a large slider each), the play-time limit, full screen and
/// "stay in full screen", and where the celebration's pictures are saved, with a button that opens
/// that folder; beside the title, the language of its words (<see cref="LanguageChoice"/>). Every
/// change is saved at once (a slider when it is let go).
/// </summary>
public sealed class GrownUpsCorner(GrownUpsOverlay owner)
{
    /// <summary>
    /// Only drawn, not tested for presses: unlike at the gate, a press off the panel closes
    /// nothing.
    /// </summary>
    public static readonly Box Panel = new(0f, 0f, 9.9f, 7.36f);
    public static readonly Box CloseButton = new(4.3f, 3.1f, 1.0f, 1.0f);
    /// <summary>
    /// The knob's centre at level 0 and at level 1. The span is 6 units, so level 0.5 sits at x =
    /// 1.1.
    /// </summary>
    public const float SliderLeft = -1.9f, SliderRight = 4.1f;
    /// <summary>
    /// The five main rows are 1.1 apart and a slider's box is 1.0 tall, so the two sliders' boxes
    /// do not overlap.
    /// </summary>
    public const float MusicRow = 2.05f, EffectsRow = 0.95f, TimeRow = -0.15f, ScreenRow = -1.25f, PicturesRow = -2.35f, PicturesFailedRow = -2.92f;
    private const float IconX = -4.3f, LabelX = -3.05f;
    public static readonly Vector2 TitleCentre = new(-1.75f, 3.05f);
    public const float TitleWidth = 3.4f;

    public static readonly Box FullScreenButton = new(-0.45f, ScreenRow, 3.0f, 0.8f);
    public static readonly Box StayButton = new(2.95f, ScreenRow, 3.5f, 0.8f);
    public static readonly Box OpenFolderButton = new(3.6f, PicturesRow, 1.4f, 0.8f);
    public static readonly Box LanguageButton = new(1.95f, 3.05f, 3.4f, 0.72f);

    private enum Drag { None, Music, Effects }

    /// <summary>
    /// Whether the pointer was down at the last sample; a press or a release is a change from it.
    /// </summary>
    private bool _wasDown;
    /// <summary>
    /// The slider being held. While it is set, pointer samples move that slider even when the
    /// finger strays off its row.
    /// </summary>
    private Drag _drag;
    /// <summary>
    /// The language the cached label was built for; null at first, so the first draw builds it.
    /// </summary>
    private Language? _labelFor;
    private string _languageLabel = "";

    public bool IsUp { get; private set; }

    /// <summary>The page of languages, over the corner's rows while it is open.</summary>
    public LanguageChoice LanguagePage { get; } = new(owner);

    /// <summary>The knob's outline, across.</summary>
    public const float KnobSize = 0.8f;

    /// <summary>The slider of a row (music or sound effects): the whole track and a knob at either end, a finger tall.</summary>
    public static Box Slider(float row) => new((SliderLeft + SliderRight) / 2f, row, SliderRight - SliderLeft + KnobSize, 1.0f);

    /// <summary>Where a level (0 to 1) sits along a slider.</summary>
    public static float SliderX(float level) => SliderLeft + (SliderRight - SliderLeft) * level;

    /// <summary>The button of a play-time limit (an index into <see cref="GrownUpSettings.TimeLimits"/>).</summary>
    public static Box TimeButton(int index) => new(-1.45f + index * 1.75f, TimeRow, 1.55f, 0.8f);

    public void Open()
    {
        IsUp = true;
        // The finger that passed the gate may still be down here; counting it as already down
        // keeps it from pressing whatever lies under it in the corner.
        _wasDown = owner.World.Pointer.IsDown;
        _drag = Drag.None;
        LanguagePage.Close();
        owner.Log.Notice("grown-ups' corner opened");
    }

    public void Close()
    {
        IsUp = false;
        LanguagePage.Close();
        // Closing in the middle of a drag still saves the level reached, which until then was only
        // previewed.
        EndDrag();
    }

    public void HandlePointer(Vector2 p, bool down)
    {
        if (LanguagePage.IsUp)
        {
            // Kept up to date while the page has the pointer, so a finger still held when the page
            // closes is not taken for a new press on the rows.
            _wasDown = down;
            LanguagePage.HandlePointer(p, down);
            return;
        }
        var press = down && !_wasDown;
        var release = !down && _wasDown;
        _wasDown = down;
        if (_drag != Drag.None)
        {
            // A finger at x = 2.6 gives (2.6 + 1.9) / 6 = 0.75; one beyond either end gives 0 or
            // 1.
            var level = Math.Clamp((p.X - SliderLeft) / (SliderRight - SliderLeft), 0f, 1f);
            var s = owner.Settings;
            owner.Preview(_drag == Drag.Music ? s with { Music = level } : s with { Effects = level });
            // Ends the drag after the preview, so the position at release is the one saved.
            if (release) EndDrag();
            return;
        }
        if (!press) return;
        var settings = owner.Settings;
        if (CloseButton.Contains(p))
        {
            Close();
            return;
        }
        if (Slider(MusicRow).Contains(p)) _drag = Drag.Music;
        else if (Slider(EffectsRow).Contains(p)) _drag = Drag.Effects;
        // Runs the same sample again, now as a drag, so the knob jumps to the finger at once. It
        // goes no deeper than one extra call, because the drag branch returns.
        if (_drag != Drag.None)
        {
            HandlePointer(p, down);
            return;
        }
        // These tests do not exclude one another: the boxes must stay apart, or one press would do
        // two things.
        for (var i = 0; i < GrownUpSettings.TimeLimits.Length; i++)
            if (TimeButton(i).Contains(p)) owner.Change(settings with { TimeLimitMinutes = GrownUpSettings.TimeLimits[i] });
        // Turning full screen off here also makes the owner clear "stay in full screen"; turning
        // that on enters full screen.
        if (FullScreenButton.Contains(p)) owner.SetFullScreen(!owner.IsFullScreen);
        if (StayButton.Contains(p)) owner.SetStayFullScreen(!settings.StayFullScreen);
        if (OpenFolderButton.Contains(p)) owner.OpenPicturesFolder();
        if (LanguageButton.Contains(p)) LanguagePage.Open(down);
    }

    private void EndDrag()
    {
        // With no drag running, closing the corner neither saves nor clicks.
        if (_drag == Drag.None) return;
        _drag = Drag.None;
        // The previews have already put the new level in the owner's settings, so passing them
        // back unchanged is what saves them.
        owner.Change(owner.Settings);
        // What the sound effects sound like now.
        owner.PlayClick();
    }

    public void Draw(OverlayPainter draw)
    {
        if (!IsUp) return;
        var s = owner.Settings;
        var words = owner.Words;
        draw.Rect(Vector2.Zero, new Vector2(Camera.ViewWidth + 0.04f, Camera.ViewHeight + 0.04f), GrownUpLook.Dim, 0f);
        GrownUpLook.Card(draw, Panel, 0.06f, GrownUpLook.Paper);
        draw.Rect(Panel.Centre, Panel.Size - new Vector2(0.3f, 0.3f), GrownUpLook.Panel, 0.05f);
        draw.Sprite("common/btn_close", CloseButton.Centre, CloseButton.Size);
        if (LanguagePage.IsUp)
        {
            LanguagePage.Draw(draw);
            return;
        }
        draw.Sprite("gate/grownup", new Vector2(-4.1f, 3.05f), new Vector2(0.8f, 0.8f));
        draw.Text(words.ForGrownUps, TitleCentre, 0.46f, TitleWidth, GrownUpLook.Ink);
        // Rebuilt only when the language changes, not on each draw.
        if (_labelFor != owner.Language)
        {
            _labelFor = owner.Language;
            _languageLabel = $"{words.Language}: {owner.Language.OwnName}";
        }
        Choice(draw, LanguageButton, _languageLabel, false);

        Row(draw, "corner/music", words.Music, MusicRow);
        Slide(draw, MusicRow, s.Music);
        Row(draw, "corner/effects", words.Sounds, EffectsRow);
        Slide(draw, EffectsRow, s.Effects);

        Row(draw, "corner/clock", words.PlayTime, TimeRow);
        // Matched to the time limits by index: a language needs a label for each limit, in the
        // same order.
        var timeLabels = owner.Language.TimeLabels;
        for (var i = 0; i < GrownUpSettings.TimeLimits.Length; i++)
            Choice(draw, TimeButton(i), timeLabels[i], s.TimeLimitMinutes == GrownUpSettings.TimeLimits[i]);

        Row(draw, "corner/fullscreen", words.Screen, ScreenRow);
        Toggle(draw, FullScreenButton, words.FullScreen, owner.IsFullScreen);
        Toggle(draw, StayButton, words.StayInFullScreen, s.StayFullScreen);

        Row(draw, "corner/folder", words.Pictures, PicturesRow);
        // Read and shortened at the first draw of the rows, then kept for the life of this object.
        draw.Text(_folderShown ??= Shortened(owner.PicturesFolder), new Vector2(0.3f, PicturesRow), 0.3f, 4.8f, GrownUpLook.Ink);
        Choice(draw, OpenFolderButton, words.Open, false);
        // Under the path, once its "open" has failed; the path stays, to find the pictures by hand.
        if (owner.PicturesFolderFailed)
            draw.Text(words.PicturesFolderCannotOpen, new Vector2(0.3f, PicturesFailedRow), 0.24f, PicturesFailedWidth, GrownUpLook.Ink);

        draw.Text(words.KeyHints, KeyHintsCentre, 0.27f, KeyHintsWidth, GrownUpLook.Ink with { A = 0.7f });
    }

    public const float PicturesFailedWidth = 7.2f;
    public static readonly Vector2 KeyHintsCentre = new(0f, -3.2f);
    public const float KeyHintsWidth = 8f;

    internal static void Row(OverlayPainter draw, string icon, string label, float y)
    {
        draw.Sprite(icon, new Vector2(IconX, y), new Vector2(0.8f, 0.8f));
        draw.Text(label, new Vector2(LabelX, y), 0.3f, 1.5f, GrownUpLook.Ink);
    }

    /// <summary>A long folder path keeps its end (the part that says where), so it stays readable.</summary>
    private static string Shortened(string path) => path.Length <= MaxPathShown ? path : "…" + path[^(MaxPathShown - 1)..];

    /// <summary>
    /// Counts the ellipsis: a path of 50 characters shows "…" and its last 39.
    /// </summary>
    private const int MaxPathShown = 40;
    private string? _folderShown;

    private static void Slide(OverlayPainter draw, float y, float level)
    {
        var length = SliderRight - SliderLeft;
        var centre = new Vector2((SliderLeft + SliderRight) / 2f, y);
        draw.Rect(centre, new Vector2(length + 0.36f, 0.36f), GrownUpLook.Ink, 0.5f);
        draw.Rect(centre, new Vector2(length + 0.28f, 0.28f), GrownUpLook.Track, 0.5f);
        var x = SliderX(level);
        // The bar runs from the track's left end to the knob's centre: at level 0.5, from -2.04 to
        // 1.1. At level 0 it is left out, as its width would still be 0.14.
        if (level > 0f)
            draw.Rect(new Vector2((SliderLeft + x) / 2f - 0.07f, y), new Vector2(x - SliderLeft + 0.14f, 0.28f), GrownUpLook.Green, 0.5f);
        draw.Ellipse(new Vector2(x, y), new Vector2(KnobSize, KnobSize), GrownUpLook.Ink);
        draw.Ellipse(new Vector2(x, y), new Vector2(0.7f, 0.7f), GrownUpLook.Paper);
        draw.Ellipse(new Vector2(x, y), new Vector2(0.3f, 0.3f), GrownUpLook.Key);
    }

    internal static void Choice(OverlayPainter draw, Box box, string label, bool chosen)
    {
        GrownUpLook.Card(draw, box, 0.4f, chosen ? GrownUpLook.Green : GrownUpLook.Paper);
        draw.Text(label, box.Centre, 0.34f, box.Size.X - 0.3f, GrownUpLook.Ink);
    }

    private static void Toggle(OverlayPainter draw, Box box, string label, bool on)
    {
        GrownUpLook.Card(draw, box, 0.4f, GrownUpLook.Paper);
        // The tick box is centred 0.45 in from the left edge; the label below is moved right and
        // narrowed to clear it.
        var tick = new Vector2(box.Centre.X - box.Size.X / 2f + 0.45f, box.Centre.Y);
        draw.Rect(tick, new Vector2(0.46f, 0.46f), GrownUpLook.Ink, 0.3f);
        draw.Rect(tick, new Vector2(0.36f, 0.36f), on ? GrownUpLook.Green : GrownUpLook.Paper, 0.3f);
        if (on) draw.Ellipse(tick, new Vector2(0.14f, 0.14f), GrownUpLook.Paper);
        draw.Text(label, new Vector2(box.Centre.X + 0.35f, box.Centre.Y), 0.3f, box.Size.X - 1.0f, GrownUpLook.Ink);
    }
}
