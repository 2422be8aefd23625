using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.GrownUps;

/// <summary>
/// The corner's page of languages, opened by the language button beside its title: "the computer's
/// language" (the default, with the name of the one it is now) and every language by its own name. A
/// press on one chooses it, saves it and goes back to the corner; the close button goes back too.
/// </summary>
public sealed class LanguageChoice(GrownUpsOverlay owner)
{
    public const int Columns = 4;
    public static readonly Box ComputersButton = new(0f, 2.0f, 6.4f, 0.8f);

    private bool _wasDown;
    private Language? _labelFor;
    private string _computersLabel = "";

    public bool IsUp { get; private set; }

    /// <summary>The button of a language (an index into <see cref="Languages.All"/>): four to a row under the computer's choice.</summary>
    public static Box Button(int index) => new(-3.45f + index % Columns * 2.3f, 0.9f - index / Columns * 1.0f, 2.1f, 0.8f);

    public void Open(bool fingerDown)
    {
        IsUp = true;
        _wasDown = fingerDown;
    }

    public void Close() => IsUp = false;

    public void HandlePointer(Vector2 p, bool down)
    {
        var press = down && !_wasDown;
        _wasDown = down;
        if (!press) return;
        if (GrownUpsCorner.CloseButton.Contains(p))
        {
            Close();
            return;
        }
        string? choice = null;
        if (ComputersButton.Contains(p)) choice = GrownUpSettings.ComputersLanguage;
        for (var i = 0; i < Languages.All.Count; i++)
            if (Button(i).Contains(p)) choice = Languages.All[i].Code;
        if (choice is null) return;
        owner.ChooseLanguage(choice);
        owner.PlayClick();
        Close();
    }

    /// <summary>Drawn by the corner, on its panel, in place of its rows.</summary>
    public void Draw(OverlayPainter draw)
    {
        var words = owner.Words;
        var chosen = owner.Settings.Language;
        draw.Text(words.Language, GrownUpsCorner.TitleCentre, 0.46f, GrownUpsCorner.TitleWidth, GrownUpLook.Ink);
        if (_labelFor != owner.Language)
        {
            _labelFor = owner.Language;
            _computersLabel = $"{words.ComputersLanguage} ({owner.ComputersLanguage.OwnName})";
        }
        GrownUpsCorner.Choice(draw, ComputersButton, _computersLabel, chosen == GrownUpSettings.ComputersLanguage);
        for (var i = 0; i < Languages.All.Count; i++)
            GrownUpsCorner.Choice(draw, Button(i), Languages.All[i].OwnName, chosen == Languages.All[i].Code);
    }
}
