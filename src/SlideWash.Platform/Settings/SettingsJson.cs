using System.Globalization;
using System.Text.Json;

namespace SlideWash.Platform.Settings;

/// <summary>
/// The text of one small settings file (the window's, the grown-ups'), read field by field. The text must
/// be one JSON object; each field is then asked for by name with its default and its rule, one line per
/// field, and a field that is missing, given twice, of the wrong type or out of range gives its default
/// and adds a fault. Unknown fields are ignored, so an older game reads a newer file. The faults together,
/// in the order the fields were asked for, are <see cref="Problem"/>.
/// </summary>
public sealed class SettingsJson
{
    /// <summary>Deep enough for an object of plain values; anything deeper is not a settings file.</summary>
    private const int MaxDepth = 4;

    private readonly Dictionary<string, JsonElement> _fields = new(StringComparer.Ordinal);
    private readonly HashSet<string> _givenTwice = new(StringComparer.Ordinal);
    private readonly List<string> _faults = new();

    private SettingsJson(JsonElement root)
    {
        foreach (var field in root.EnumerateObject())
            if (!_fields.TryAdd(field.Name, field.Value.Clone())) _givenTwice.Add(field.Name);
    }

    /// <summary>The fields of <paramref name="text"/>; null, saying why, when it is not one JSON object.</summary>
    public static SettingsJson? Read(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth });
            if (document.RootElement.ValueKind == JsonValueKind.Object) return new SettingsJson(document.RootElement);
            problem = "not a JSON object";
            return null;
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return null;
        }
    }

    /// <summary>What was wrong with the fields asked for so far; null when nothing was.</summary>
    public string? Problem => _faults.Count == 0 ? null : string.Join("; ", _faults);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Number(string name, float fallback, float min, float max)
    {
        if (Field(name) is not { } value) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && d >= min && d <= max) return (float)d;
        return Fault(name, value, string.Create(CultureInfo.InvariantCulture, $"not between {min} and {max}"), fallback);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int WholeNumber(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (Field(name) is not { } value) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= min && n <= max) return n;
        var rule = min == int.MinValue && max == int.MaxValue ? "not a whole number" : string.Create(CultureInfo.InvariantCulture, $"not a whole number from {min} to {max}");
        return Fault(name, value, rule, fallback);
    }

    /// <summary>A whole number that is one of <paramref name="allowed"/>.</summary>
    public int OneOf(string name, int fallback, IReadOnlyList<int> allowed)
    {
        if (Field(name) is not { } value) return fallback;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && allowed.Contains(n)) return n;
        return Fault(name, value, "not one of " + string.Join(", ", allowed.Select(a => a.ToString(CultureInfo.InvariantCulture))), fallback);
    }

    /// <summary>A text that is one of <paramref name="allowed"/> (compared exactly); an optional field may be left out without a fault.</summary>
    public string OneOf(string name, string fallback, IReadOnlyList<string> allowed, bool optional = false)
    {
        if (Field(name, optional) is not { } value) return fallback;
        if (value.ValueKind == JsonValueKind.String && value.GetString() is { } s && allowed.Contains(s, StringComparer.Ordinal)) return s;
        return Fault(name, value, "not one of " + string.Join(", ", allowed.Select(a => $"\"{a}\"")), fallback);
    }

    /// <summary>true or false.</summary>
    public bool Flag(string name, bool fallback)
    {
        if (Field(name) is not { } value) return fallback;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.ValueKind == JsonValueKind.True;
        return Fault(name, value, "not true or false", fallback);
    }

    /// <summary>The field's value; null (a fault said) when it is missing or given twice (which one was meant cannot be told).</summary>
    private JsonElement? Field(string name, bool optional = false)
    {
        if (_givenTwice.Contains(name))
        {
            _faults.Add($"{name} is given twice");
            return null;
        }
        if (_fields.TryGetValue(name, out var value)) return value;
        if (!optional) _faults.Add($"{name} is missing");
        return null;
    }

    private T Fault<T>(string name, JsonElement value, string rule, T fallback)
    {
        _faults.Add($"{name} is {Shown(value)}, {rule}");
        return fallback;
    }

    /// <summary>A value as the file has it, short enough for a log line.</summary>
    private static string Shown(JsonElement value)
    {
        var raw = string.Concat(value.GetRawText().Select(c => char.IsControl(c) ? ' ' : c));
        return raw.Length <= 24 ? raw : raw[..24] + "…";
    }
}
