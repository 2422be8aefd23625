using System.Numerics;

namespace SlideWash.Platform.Scenes;

/// <summary>A scene file that cannot be used. The message names the file, the object and the field.</summary>
public sealed class SceneLoadException(string message) : Exception(message);

/// <summary>A parsed and fully validated scene file: building it cannot fail.</summary>
public sealed class SceneDefinition
{
    public required string File { get; init; }
    public required string Name { get; init; }
    /// <summary>Name of the object that carries the scene script (the default target of buttons).</summary>
    public string? Script { get; init; }
    public Tint Background { get; init; } = new(0.56f, 0.85f, 1f, 1f);
    public Dictionary<string, Vector2[]> Paths { get; init; } = new(StringComparer.Ordinal);
    public List<ObjectDefinition> Objects { get; init; } = new();
}

public sealed class ObjectDefinition
{
    public required string Name { get; init; }
    public bool Active { get; init; } = true;
    public Vector3 Position { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public float Rotation { get; init; }
    public SpriteDefinition? Sprite { get; init; }
    public ColliderDefinition? Collider { get; init; }
    public SoundDefinition? Sound { get; init; }
    public ParticleDefinition? Particles { get; init; }
    public ButtonDefinition? Button { get; init; }
    public TextDefinition? Text { get; init; }
    public ImageDefinition? Image { get; init; }
    public AnimatorDefinition? Animator { get; init; }
    public List<BehaviourDefinition> Behaviours { get; init; } = new();
    public List<ObjectDefinition> Children { get; init; } = new();
}

public sealed record SpriteDefinition(SpriteAsset Sprite, int Order, Tint Color, bool FlipX);
public sealed record ColliderDefinition(Vector2? Size, Vector2 Offset, bool Trigger);
public sealed record SoundDefinition(string Clip, bool Loop, float Volume, bool PlayOnAwake);
public sealed record ParticleDefinition(ParticleSettings Settings, int Order, bool PlayOnAwake);
public sealed record ButtonDefinition(string Handler, string? Target, bool Enabled);
public sealed record TextDefinition(string Text, float Size, Tint Color, int Order, float Width);
public sealed record ImageDefinition(SpriteAsset? Texture, Vector2 Size, Tint Color, int Order);
public sealed record AnimatorDefinition(string[] Frames, float Fps);

/// <summary>A behaviour to attach, with its field values already converted (object references still by name).</summary>
public sealed class BehaviourDefinition
{
    public required Type Type { get; init; }
    public List<FieldValue> Fields { get; init; } = new();
}

/// <summary>A field value: either a plain value, or a reference (an object, or one of its components) by name.</summary>
public sealed record FieldValue(System.Reflection.FieldInfo Field, object? Value, string? ReferenceName, Type? ComponentType, bool IsList = false, string[]? ReferenceNames = null);
