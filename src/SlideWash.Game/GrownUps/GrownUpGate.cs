using System.Globalization;
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.GrownUps;

/// <summary>An area of the screen in world units, for laying out and pressing the grown-ups' screens.</summary>
public readonly record struct Box(Vector2 Centre, Vector2 Size)
{
    public Box(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }

    public bool Contains(Vector2 p) => MathF.Abs(p.X - Centre.X) <= Size.X / 2f && MathF.Abs(p.Y - Centre.Y) <= Size.Y / 2f;
}

/// <summary>The colours of the grown-ups' screens.</summary>
internal static class GrownUpLook
{
    public static readonly Tint Ink = new(0.231f, 0.165f, 0.290f, 1f);
    public static readonly Tint Paper = Tint.White;
    public static readonly Tint Panel = new(0.957f, 0.933f, 1f, 1f);
    public static readonly Tint Key = new(0.788f, 0.659f, 1f, 1f);
    public static readonly Tint KeyPressed = new(0.608f, 0.420f, 1f, 1f);
    public static readonly Tint Track = new(0.914f, 0.886f, 0.949f, 1f);
    public static readonly Tint Green = new(0.357f, 0.831f, 0.357f, 1f);
    public static readonly Tint Dim = new(0.231f, 0.165f, 0.290f, 0.62f);

    /// <summary>A white card with a plum outline.</summary>
    public static void Card(OverlayPainter draw, Box box, float rounding, Tint fill)
    {
        draw.Rect(box.Centre, box.Size + new Vector2(0.1f, 0.1f), Ink, rounding);
        draw.Rect(box.Centre, box.Size, fill, rounding);
    }
}

/// <summary>
/// The grown-ups' gate: over the dimmed, still game, a card asks for three numbers written out as words
/// ("seven, two, five") to be pressed in order on a pad of ten large digits. A new set each time it
/// opens. A wrong digit, a press off the card or the close button take the gate away quietly, with no
/// sound and no hint; the right three in order take it away and let through what was asked. Pressing
/// at random gets through one time in a thousand.
/// </summary>
public sealed class GrownUpGate
{
    public static readonly Box Card = new(0f, 0.25f, 8.4f, 5.7f);
    public static readonly Box CloseButton = new(3.95f, 2.85f, 1.1f, 1.1f);
    public static readonly Vector2 WordsCentre = new(0.35f, 2.2f);
    public static readonly Vector2 CueCentre = new(0.35f, 2.76f);
    public static readonly Vector2 PictureCentre = new(-3.3f, 2.2f);
    public const float KeySide = 1.4f;
    private const float KeyPitch = 1.6f;
    private const float FlashSeconds = 0.15f;
    private static readonly string[] DigitText = Enumerable.Range(0, 10).Select(d => d.ToString(CultureInfo.InvariantCulture)).ToArray();

    private IReadOnlyList<string> _words;
    private string _cue;
    private Action? _onPass;
    private string _question = "";
    private bool _wasDown;
    private int _flashDigit = -1;
    private float _flash;

    public GrownUpGate(Random random, IReadOnlyList<string> words)
    {
        Task = new GateTask(random);
        _words = words;
        _cue = Languages.English.Words.GateCue;
    }

    public GrownUpGate(Random random, GrownUpWords words) : this(random, words.Numbers) => _cue = words.GateCue;

    /// <summary>Another language's number words and cue, from the next time the gate is asked.</summary>
    public void UseWords(GrownUpWords words)
    {
        _words = words.Numbers;
        _cue = words.GateCue;
    }

    /// <summary>The cue above the words, as written on the card.</summary>
    public string Cue => _cue;

    public GateTask Task { get; }

    public bool IsUp => _onPass is not null;

    /// <summary>What the card asks for, as written on it.</summary>
    public string Question => _question;

    /// <summary>How many times the gate has been put up, and passed (for the log and the tests).</summary>
    public int TimesAsked { get; private set; }
    public int TimesPassed { get; private set; }

    /// <summary>Where a digit's key is: 1 to 5 in the top row, 6 to 9 and 0 below.</summary>
    public static Box Key(int digit)
    {
        var index = digit == 0 ? 9 : digit - 1;
        var x = (index % 5 - 2) * KeyPitch;
        var y = index < 5 ? 0.55f : 0.55f - KeyPitch;
        return new Box(x, y - 0.35f, KeySide, KeySide);
    }

    /// <summary>Puts the gate up with a new task; <paramref name="onPass"/> runs once it is passed.</summary>
    public void Ask(Action onPass, bool fingerDown)
    {
        Task.New();
        _question = Task.Words(_words);
        _onPass = onPass;
        // A finger that asked for the gate and is still down is not a press on it: only a new press counts.
        _wasDown = fingerDown;
        _flashDigit = -1;
        TimesAsked++;
    }

    public void Close() => _onPass = null;

    public void Update(float realSeconds)
    {
        if (_flash > 0f) _flash -= realSeconds;
    }

    public void HandlePointer(Vector2 p, bool down)
    {
        var press = down && !_wasDown;
        _wasDown = down;
        if (!press || _onPass is null) return;
        if (CloseButton.Contains(p) || !Card.Contains(p))
        {
            Close();
            return;
        }
        for (var digit = 0; digit <= 9; digit++)
        {
            if (!Key(digit).Contains(p)) continue;
            _flashDigit = digit;
            _flash = FlashSeconds;
            switch (Task.Press(digit))
            {
                case GateAnswer.Wrong:
                    Close();
                    break;
                case GateAnswer.Passed:
                    var pass = _onPass;
                    Close();
                    TimesPassed++;
                    pass();
                    break;
            }
            return;
        }
    }

    public void Draw(OverlayPainter draw)
    {
        if (!IsUp) return;
        draw.Rect(Vector2.Zero, new Vector2(Camera.ViewWidth + 0.04f, Camera.ViewHeight + 0.04f), GrownUpLook.Dim, 0f);
        GrownUpLook.Card(draw, Card, 0.08f, GrownUpLook.Paper);
        draw.Rect(Card.Centre, Card.Size - new Vector2(0.36f, 0.36f), GrownUpLook.Panel, 0.07f);
        draw.Sprite("gate/grownup", PictureCentre, new Vector2(1.2f, 1.2f));
        draw.Text(_cue, CueCentre, 0.26f, 5.2f, GrownUpLook.Ink with { A = 0.75f });
        draw.Text(_question, WordsCentre, 0.62f, 5.2f, GrownUpLook.Ink);
        for (var i = 0; i < GateTask.Length; i++)
        {
            var centre = new Vector2(WordsCentre.X + (i - 1) * 0.55f, 1.45f);
            draw.Ellipse(centre, new Vector2(0.34f, 0.34f), GrownUpLook.Ink);
            draw.Ellipse(centre, new Vector2(0.26f, 0.26f), i < Task.Entered ? GrownUpLook.Green : GrownUpLook.Paper);
        }
        for (var digit = 0; digit <= 9; digit++)
        {
            var key = Key(digit);
            var lit = digit == _flashDigit && _flash > 0f;
            GrownUpLook.Card(draw, key, 0.22f, lit ? GrownUpLook.KeyPressed : GrownUpLook.Key);
            draw.Text(DigitText[digit], key.Centre - new Vector2(0f, 0.02f), 0.8f, 0.8f, GrownUpLook.Ink);
        }
        draw.Sprite("common/btn_close", CloseButton.Centre, CloseButton.Size);
    }
}
