/*
 * Reflects over the public instance fields of GameManager once, then writes them as JSON or sets
 * one from text. Both directions ask for GameManager.Instance at each call, because a new session
 * replaces the record.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using SlideWash.Platform;

namespace SlideWash.Game.Frame;

/// <summary>The shared game state for the automation script: every field of <see cref="GameManager"/>, by name.</summary>
public sealed class GameStateAccess : IGameStateAccess
{
    private static readonly FieldInfo[] Fields = typeof(GameManager).GetFields(BindingFlags.Instance | BindingFlags.Public);

    /// <summary>
    /// The caller must have a JSON object open, since only name and value pairs are written.
    /// </summary>
    public void Write(Utf8JsonWriter writer)
    {
        var state = GameManager.Instance;
        foreach (var f in Fields)
        {
            switch (f.GetValue(state))
            {
                case bool b: writer.WriteBoolean(f.Name, b); break;
                case int i: writer.WriteNumber(f.Name, i); break;
            }
        }
    }

    /// <summary>
    /// Returns null once the value is stored, else the reason, with the state unchanged. Names
    /// match case-sensitively.
    /// </summary>
    public string? Set(string field, string value)
    {
        var f = Array.Find(Fields, x => x.Name == field);
        if (f is null) return $"the game state has no field \"{field}\"";
        var state = GameManager.Instance;
        if (f.FieldType == typeof(bool))
        {
            if (!bool.TryParse(value, out var b)) return $"\"{value}\" is not true or false";
            f.SetValue(state, b);
        }
        else if (f.FieldType == typeof(int))
        {
            // Accepts "-3" or " 7 "; "2.5", "1,000" and numbers beyond int's range are refused.
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return $"\"{value}\" is not a whole number";
            f.SetValue(state, i);
        }
        else return $"\"{field}\" cannot be set";
        return null;
    }
}
