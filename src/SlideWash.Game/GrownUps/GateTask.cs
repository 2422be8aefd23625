using System.Globalization;

namespace SlideWash.Game.GrownUps;

/// <summary>
/// The numbers zero to nine written out, by language: the gate reads its words from the language
/// tables (<see cref="Languages"/>). A language the game does not have falls back to English.
/// </summary>
public static class NumberWords
{
    /// <summary>The ten words for the language of <paramref name="culture"/>, or English.</summary>
    public static IReadOnlyList<string> For(CultureInfo culture) => For(culture.TwoLetterISOLanguageName);

    /// <summary>The ten words for a language code ("de"), or English.</summary>
    public static IReadOnlyList<string> For(string code) => (Languages.Find(code) ?? Languages.English).Words.Numbers;
}

public enum GateAnswer { Right, Passed, Wrong }

/// <summary>
/// The grown-ups' gate's task: three digits, each from 0 to 9, to be pressed in order. A new set every
/// time (never the same as the one before); one wrong digit fails it, so pressing at random passes one
/// time in a thousand.
/// </summary>
public sealed class GateTask(Random random)
{
    public const int Length = 3;

    private readonly int[] _digits = new int[Length];
    private readonly int[] _before = { -1, -1, -1 };

    public IReadOnlyList<int> Digits => _digits;

    /// <summary>How many digits have been pressed right so far.</summary>
    public int Entered { get; private set; }

    /// <summary>Draws a new set of digits, different from the last one.</summary>
    public void New()
    {
        do
        {
            for (var i = 0; i < Length; i++) _digits[i] = random.Next(10);
        }
        while (_digits.AsSpan().SequenceEqual(_before));
        _digits.CopyTo(_before, 0);
        Entered = 0;
    }

    public GateAnswer Press(int digit)
    {
        if (Entered >= Length || digit != _digits[Entered]) return GateAnswer.Wrong;
        Entered++;
        return Entered == Length ? GateAnswer.Passed : GateAnswer.Right;
    }

    /// <summary>The digits as words, in order ("seven, two, five").</summary>
    public string Words(IReadOnlyList<string> words) => $"{words[_digits[0]]}, {words[_digits[1]]}, {words[_digits[2]]}";
}
