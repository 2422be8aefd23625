/*
 * Turns scene JSON into a SceneDefinition, or stops at the first problem with a
 * SceneLoadException. BehaviourRegistry has to be filled first, because the parser looks behaviour
 * names up in it while reading. ParseFile decodes the bytes and hands the text to Parse, which
 * walks the root, recurses through the objects with one reader method per section, and checks
 * references by name once the whole tree exists. The small readers at the end convert single
 * values and report through Fail, which builds its message from the current file and object name
 * kept in fields. Because of that shared state, one parser instance can handle only one parse at a
 * time.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace SlideWash.Platform.Scenes;

/// <summary>The behaviour classes that scene data may name, by class name.</summary>
public sealed class BehaviourRegistry
{
    /// <summary>
    /// Keyed by the bare class name without its namespace, compared case-sensitively. Two classes
    /// of the same name in different namespaces share one entry, and the one registered last wins.
    /// </summary>
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <summary>
    /// Throws for an unsuitable type, since the caller asked for that very one; RegisterAll passes
    /// over unsuitable types silently.
    /// </summary>
    public void Register(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException($"{type.Name} is not a concrete behaviour.");
        _types[type.Name] = type;
    }

    /// <summary>Registers every concrete behaviour class of an assembly.</summary>
    public void RegisterAll(Assembly assembly)
    {
        // GetTypes also returns non-public classes, so those are registered too. Abstract classes,
        // open generics and classes without a public parameterless constructor are left out.
        foreach (var t in assembly.GetTypes())
            if (typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(Type.EmptyTypes) is not null)
                _types[t.Name] = t;
    }

    /// <summary>
    /// Returns null for an unknown name, which ParseBehaviour turns into an error that names the
    /// behaviour.
    /// </summary>
    public Type? Find(string name) => _types.TryGetValue(name, out var t) ? t : null;

    /// <summary>Every registered behaviour type.</summary>
    public IEnumerable<Type> Types => _types.Values;
}

/// <summary>
/// Reads a scene file and validates all of it: structure, types, behaviours and their fields, sprites,
/// clips and every reference by name. The first problem ends the read with one message naming the
/// file, the object and the field.
/// </summary>
public sealed class SceneParser
{
    /// <summary>How deep the JSON of a scene file may nest (the game's own go some 15 levels deep).</summary>
    public const int MaxDepth = 64;

    /// <summary>How many objects one scene file may make, children included (the game's own make at most some 60).</summary>
    public const int MaxObjects = 5000;

    /// <summary>
    /// NestsTooDeep repeats the comment and trailing comma settings by hand. Change them in both
    /// places, or the second scan will judge the text by other rules than the first.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = MaxDepth };

    private readonly BehaviourRegistry _behaviours;
    private readonly SpriteLibrary _sprites;
    private readonly ClipLibrary _clips;
    /// <summary>
    /// Only the names are known here, not what the objects carry, so a reference to one of them is
    /// accepted without checking its components.
    /// </summary>
    private readonly IReadOnlySet<string> _externalNames;

    /// <summary>
    /// Set by Parse and read by Fail, so the readers need not pass the file name along.
    /// </summary>
    private string _file = "";
    /// <summary>
    /// Name of the object being read or checked, for Fail to put in its message; null while the
    /// parser is outside any named object.
    /// </summary>
    private string? _object;
    /// <summary>Where in the file each object name was first given (as "objects[3].children[0]").</summary>
    private readonly Dictionary<string, string> _objectPlaces = new(StringComparer.Ordinal);

    /// <param name="externalNames">Names of objects that live outside the file (kept across loads) and may be referred to.</param>
    public SceneParser(BehaviourRegistry behaviours, SpriteLibrary sprites, ClipLibrary clips, IReadOnlySet<string>? externalNames = null)
    {
        _behaviours = behaviours;
        _sprites = sprites;
        _clips = clips;
        _externalNames = externalNames ?? new HashSet<string>();
    }

    /// <summary>
    /// Failures to read the file come out as SceneLoadException, like failures in its content, so a
    /// caller has one exception type to handle for both.
    /// </summary>
    public SceneDefinition ParseFile(string path)
    {
        string text;
        try
        {
            // The StreamReader drops a leading byte order mark, which the JSON parser would reject
            // if it stayed in the text. The size limit is handed to AssetFile, so it applies to
            // the bytes before any decoding.
            using var reader = new StreamReader(new MemoryStream(AssetFile.ReadAllBytes(path, AssetFile.MaxSceneBytes)), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (AssetException e)
        {
            throw new SceneLoadException(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(path, text);
    }

    /// <summary>
    /// The file argument is used only for messages and for the definition's File; nothing is opened
    /// here, so text from any source can be parsed.
    /// </summary>
    public SceneDefinition Parse(string file, string json)
    {
        _file = file;
        _object = null;
        // Without this, a second parse on the same instance would report names from the previous
        // file as duplicates and count those objects towards MaxObjects.
        _objectPlaces.Clear();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, DocumentOptions); }
        catch (JsonException e)
        {
            // The exception counts lines and positions from zero, hence the + 1. The position
            // counts bytes, so it runs ahead of the visible column after non-ASCII characters.
            var where = $"line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}";
            // The parser throws the same exception type for bad syntax and for excess depth, so
            // the text is scanned again to tell them apart.
            if (NestsTooDeep(json)) throw new SceneLoadException($"{file}: nested too deep (more than {MaxDepth} levels; {where})");
            throw new SceneLoadException($"{file}: not valid JSON ({where})");
        }
        // The elements are views into the document and unusable after it is disposed. The
        // definition holds only strings, numbers and objects made from them, so it can outlive the
        // document.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail("", "the file must hold one JSON object");
            // Runs before any field is read, so a misspelt optional field is reported instead of
            // silently falling back to its default.
            Allow(root, "", "scene", "script", "background", "paths", "objects");
            var definition = new SceneDefinition
            {
                File = file,
                Name = RequiredString(root, "scene"),
                Script = OptionalString(root, "script"),
                Background = root.TryGetProperty("background", out var bg) ? ParseColor(bg, "background") : new Tint(0.56f, 0.85f, 1f, 1f),
            };
            if (root.TryGetProperty("paths", out var paths))
            {
                if (paths.ValueKind != JsonValueKind.Object) throw Fail("paths", "expected an object of named point lists");
                // Path names are free, so there is no list to check them against and only repeats
                // are refused.
                NoDuplicates(paths, "paths.");
                foreach (var p in paths.EnumerateObject())
                {
                    // One point makes no path, so a list of fewer than two is refused. The same
                    // test stops GetArrayLength from being called on something that is not an
                    // array, which would throw.
                    if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() < 2) throw Fail("paths." + p.Name, "expected a list of at least two [x, y] points");
                    var points = new List<Vector2>();
                    var i = 0;
                    foreach (var pt in p.Value.EnumerateArray()) points.Add(ParseVector2(pt, $"paths.{p.Name}[{i++}]"));
                    definition.Paths[p.Name] = points.ToArray();
                }
            }
            // Unlike the other sections, this list must be present, though it may be empty.
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw Fail("objects", "expected a list of objects");
            var index = 0;
            foreach (var o in objects.EnumerateArray()) definition.Objects.Add(ParseObject(o, $"objects[{index++}]"));

            // Has to wait until every object is parsed, because a reference may point to an object
            // given later in the file.
            ValidateReferences(definition);
            return definition;
        }
    }

    /// <summary>
    /// Reads one object and, by recursion, its children. The place argument grows on the way down,
    /// as in "objects[3].children[0]", and is used to show both spots when a name is repeated. The
    /// recursion cannot run away, since the JSON depth limit has already bounded the nesting.
    /// </summary>
    private ObjectDefinition ParseObject(JsonElement e, string place)
    {
        // Cleared until the new name is known, so that a missing or bad name is not blamed on the
        // object read before.
        _object = null;
        if (e.ValueKind != JsonValueKind.Object) throw Fail("objects[]", "each object must be a JSON object");
        var name = RequiredString(e, "name");
        if (name.Length == 0) throw Fail("name", "an object needs a name");
        _object = name;
        // There is one entry per object accepted so far, nested ones included. With 5000 entries
        // the next object is refused, before it is added.
        if (_objectPlaces.Count >= MaxObjects) throw Fail("", $"more than {MaxObjects} objects in one file");
        // Buttons, scripts and fields refer to objects by name: a second object of a name could never be reached.
        if (!_objectPlaces.TryAdd(name, place)) throw Fail("name", $"two objects have this name ({_objectPlaces[name]} and {place})");
        Allow(e, "", "name", "active", "position", "scale", "rotation", "sprite", "collider", "sound", "particles", "button", "text", "image", "animator", "behaviours", "children");
        var def = new ObjectDefinition
        {
            Name = name,
            Active = OptionalBool(e, "active") ?? true,
            Position = e.TryGetProperty("position", out var pos) ? ParseVector3(pos, "position") : Vector3.Zero,
            Scale = e.TryGetProperty("scale", out var sc) ? ParseScale(sc, "scale") : Vector3.One,
            Rotation = OptionalFloat(e, "rotation") ?? 0f,
            Sprite = e.TryGetProperty("sprite", out var sp) ? ParseSprite(sp) : null,
            Collider = e.TryGetProperty("collider", out var co) ? ParseCollider(co) : null,
            Sound = e.TryGetProperty("sound", out var so) ? ParseSound(so) : null,
            Particles = e.TryGetProperty("particles", out var pa) ? ParseParticles(pa) : null,
            Button = e.TryGetProperty("button", out var bu) ? ParseButton(bu) : null,
            Text = e.TryGetProperty("text", out var te) ? ParseText(te) : null,
            Image = e.TryGetProperty("image", out var im) ? ParseImage(im) : null,
            Animator = e.TryGetProperty("animator", out var an) ? ParseAnimator(an) : null,
        };
        // A collider may leave its size out only if a sprite or an image is there too. This can be
        // tested only here, where all the sections of the object are known.
        if (def.Collider is { Size: null } && def.Sprite is null && def.Image is null)
            throw Fail("collider.size", "a collider without a sprite needs a size");
        if (e.TryGetProperty("behaviours", out var behaviours))
        {
            if (behaviours.ValueKind != JsonValueKind.Array) throw Fail("behaviours", "expected a list of behaviours");
            var i = 0;
            foreach (var b in behaviours.EnumerateArray()) def.Behaviours.Add(ParseBehaviour(b, $"behaviours[{i++}]"));
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw Fail("children", "expected a list of objects");
            var i = 0;
            // Parsing a child leaves the child's name in _object, so this object's name is put
            // back after each one.
            foreach (var c in children.EnumerateArray())
            {
                def.Children.Add(ParseObject(c, $"{place}.children[{i++}]"));
                _object = name;
            }
        }
        return def;
    }

    private SpriteDefinition ParseSprite(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "sprite");
        Allow(e, "sprite.", "image", "order", "alpha", "color", "flipX");
        var key = RequiredString(e, "image", "sprite.image");
        var sprite = FindSprite(key, "sprite.image");
        var color = e.TryGetProperty("color", out var c) ? ParseColor(c, "sprite.color") : Tint.White;
        // Applied after the colour, so a separate alpha replaces the one inside it: "#FF000080"
        // with alpha 1 ends up fully opaque red.
        if (OptionalFloat(e, "alpha", "sprite.alpha") is { } alpha) color = color with { A = alpha };
        return new SpriteDefinition(sprite, OptionalInt(e, "order", "sprite.order") ?? 0, color, OptionalBool(e, "flipX", "sprite.flipX") ?? false);
    }

    /// <summary>
    /// Gives a sprite or throws, never null. A sprite the library rejects and one it does not have
    /// both become errors on the caller's field, the second with the path where the file was
    /// expected.
    /// </summary>
    private SpriteAsset FindSprite(string key, string field)
    {
        SpriteAsset? sprite;
        try { sprite = _sprites.Find(key); }
        catch (AssetException e) { throw Fail(field, e.Message); }
        return sprite ?? throw Fail(field, $"no sprite \"{key}\" (expected {Path.Combine(_sprites.Root, key + ".svg")})");
    }

    private ColliderDefinition ParseCollider(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "collider");
        Allow(e, "collider.", "size", "offset", "trigger");
        // A missing size stays null instead of getting a default, so that ParseObject can tell it
        // from a given one and ask for a sprite or image.
        Vector2? size = e.TryGetProperty("size", out var s) ? ParseVector2(s, "collider.size") : null;
        if (size is { } v && (v.X <= 0 || v.Y <= 0)) throw Fail("collider.size", "width and height must be above 0");
        return new ColliderDefinition(size, e.TryGetProperty("offset", out var o) ? ParseVector2(o, "collider.offset") : Vector2.Zero,
            OptionalBool(e, "trigger", "collider.trigger") ?? false);
    }

    private SoundDefinition ParseSound(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "sound");
        Allow(e, "sound.", "clip", "loop", "volume", "playOnAwake");
        var clip = RequiredString(e, "clip", "sound.clip");
        // Tested before the name reaches the clip library, so that a name such as "../a" or "x/y"
        // is never made into a path.
        if (clip.Contains('/', StringComparison.Ordinal) || clip.Contains('\\', StringComparison.Ordinal) || clip.Contains("..", StringComparison.Ordinal))
            throw Fail("sound.clip", "a clip is named without a folder");
        if (!_clips.Exists(clip))
        {
            // A folder that cannot be read hides its files: say so rather than that the clip is missing.
            try { AssetFile.CheckFolderReadable(_clips.Root); }
            catch (AssetException ex) { throw Fail("sound.clip", ex.Message); }
            throw Fail("sound.clip", $"no clip \"{clip}\" (expected {_clips.PathOf(clip)})");
        }
        // The result is dropped. The call is made so that a clip that exists but cannot be used
        // fails here, with the object's name in the message, and not when it is first played.
        try { _clips.Read(clip); }
        catch (AssetException ex) { throw Fail("sound.clip", ex.Message); }
        var volume = OptionalFloat(e, "volume", "sound.volume") ?? 1f;
        if (volume is < 0 or > 1) throw Fail("sound.volume", "expected a number from 0 to 1");
        return new SoundDefinition(clip, OptionalBool(e, "loop", "sound.loop") ?? false, volume, OptionalBool(e, "playOnAwake", "sound.playOnAwake") ?? false);
    }

    private ParticleDefinition ParseParticles(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "particles");
        Allow(e, "particles.", "sprite", "order", "max", "rate", "burst", "duration", "looping", "lifetime", "speed", "direction", "spread",
            "gravity", "area", "size", "alpha", "spin", "color", "playOnAwake");
        // The defaults are those of a new ParticleSettings. Each line below overwrites a setting
        // only when the field is given, so changing a default there changes every scene that omits
        // the field.
        var s = new ParticleSettings();
        if (OptionalString(e, "sprite", "particles.sprite") is { } sprite)
        {
            // The settings keep the key and not the sprite, so this call serves only to prove that
            // the sprite can be found.
            FindSprite(sprite, "particles.sprite");
            s.Sprite = sprite;
        }
        s.MaxParticles = OptionalInt(e, "max", "particles.max") ?? s.MaxParticles;
        if (s.MaxParticles is < 1 or > 2000) throw Fail("particles.max", "expected a whole number from 1 to 2000");
        s.Rate = OptionalFloat(e, "rate", "particles.rate") ?? s.Rate;
        s.Burst = OptionalInt(e, "burst", "particles.burst") ?? s.Burst;
        s.Duration = OptionalFloat(e, "duration", "particles.duration") ?? s.Duration;
        s.Looping = OptionalBool(e, "looping", "particles.looping") ?? s.Looping;
        // A single number sets both ends, so a lifetime of 2 gives exactly 2 for minimum and
        // maximum, while [1, 3] gives a span.
        if (e.TryGetProperty("lifetime", out var life)) (s.LifetimeMin, s.LifetimeMax) = ParseRange(life, "particles.lifetime");
        if (e.TryGetProperty("speed", out var speed)) (s.SpeedMin, s.SpeedMax) = ParseRange(speed, "particles.speed");
        s.Direction = OptionalFloat(e, "direction", "particles.direction") ?? s.Direction;
        s.Spread = OptionalFloat(e, "spread", "particles.spread") ?? s.Spread;
        s.Gravity = OptionalFloat(e, "gravity", "particles.gravity") ?? s.Gravity;
        if (e.TryGetProperty("area", out var area)) s.Area = ParseVector2(area, "particles.area");
        // Size and alpha are a start and an end rather than a minimum and a maximum, so a falling
        // pair such as [1, 0] is meaningful.
        if (e.TryGetProperty("size", out var size)) (s.SizeStart, s.SizeEnd) = ParseRange(size, "particles.size");
        if (e.TryGetProperty("alpha", out var alpha)) (s.AlphaStart, s.AlphaEnd) = ParseRange(alpha, "particles.alpha");
        s.Spin = OptionalFloat(e, "spin", "particles.spin") ?? s.Spin;
        if (e.TryGetProperty("color", out var color)) s.Color = ParseColor(color, "particles.color");
        // Checked on the final settings, after the defaults are filled in. Rate and burst may be
        // zero, but the upper lifetime must be above zero.
        if (s.Rate < 0 || s.Burst < 0 || s.LifetimeMax <= 0) throw Fail("particles", "rate, burst and lifetime must not be negative");
        return new ParticleDefinition(s, OptionalInt(e, "order", "particles.order") ?? 0, OptionalBool(e, "playOnAwake", "particles.playOnAwake") ?? false);
    }

    private ButtonDefinition ParseButton(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "button");
        Allow(e, "button.", "handler", "target", "enabled");
        // A target left out stays null here; ValidateReferences then checks the scene's script
        // object in its place.
        return new ButtonDefinition(RequiredString(e, "handler", "button.handler"), OptionalString(e, "target", "button.target"), OptionalBool(e, "enabled", "button.enabled") ?? true);
    }

    private TextDefinition ParseText(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "text");
        Allow(e, "text.", "text", "size", "color", "order", "width");
        return new TextDefinition(OptionalString(e, "text", "text.text") ?? "", OptionalFloat(e, "size", "text.size") ?? 0.3f,
            e.TryGetProperty("color", out var c) ? ParseColor(c, "text.color") : new Tint(0.23f, 0.16f, 0.29f, 1),
            OptionalInt(e, "order", "text.order") ?? 0, OptionalFloat(e, "width", "text.width") ?? 0f);
    }

    private ImageDefinition ParseImage(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "image");
        Allow(e, "image.", "texture", "size", "color", "order");
        // A missing or null texture is allowed and stays null; a key that is given must be found.
        SpriteAsset? texture = OptionalString(e, "texture", "image.texture") is { } key ? FindSprite(key, "image.texture") : null;
        return new ImageDefinition(texture, e.TryGetProperty("size", out var s) ? ParseVector2(s, "image.size") : Vector2.One,
            e.TryGetProperty("color", out var c) ? ParseColor(c, "image.color") : Tint.White, OptionalInt(e, "order", "image.order") ?? 0);
    }

    private AnimatorDefinition ParseAnimator(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "animator");
        Allow(e, "animator.", "frames", "fps");
        if (!e.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array) throw Fail("animator.frames", "expected a list of sprite names");
        var list = new List<string>();
        foreach (var f in frames.EnumerateArray())
        {
            if (f.ValueKind != JsonValueKind.String) throw Fail("animator.frames", "expected sprite names");
            list.Add(f.GetString()!);
        }
        return new AnimatorDefinition(list.ToArray(), OptionalFloat(e, "fps", "animator.fps") ?? 10f);
    }

    /// <summary>
    /// The at argument, such as "behaviours[1]", locates errors in the entry itself. Once the type
    /// is known, errors in its fields are named by class and field instead.
    /// </summary>
    private BehaviourDefinition ParseBehaviour(JsonElement e, string at)
    {
        Expect(e, JsonValueKind.Object, at);
        Allow(e, at + ".", "type", "fields");
        var typeName = RequiredString(e, "type", at + ".type");
        var type = _behaviours.Find(typeName) ?? throw Fail(at + ".type", $"unknown behaviour \"{typeName}\"");
        var def = new BehaviourDefinition { Type = type };
        if (!e.TryGetProperty("fields", out var fields)) return def;
        Expect(fields, JsonValueKind.Object, at + ".fields");
        NoDuplicates(fields, typeName + ".");
        foreach (var f in fields.EnumerateObject())
        {
            var path = $"{typeName}.{f.Name}";
            // The match is case-sensitive and finds public instance fields, inherited ones
            // included, but no properties. A readonly field is refused with the same message as a
            // missing one.
            var field = type.GetField(f.Name, BindingFlags.Instance | BindingFlags.Public);
            if (field is null || field.IsInitOnly) throw Fail(path, $"{typeName} has no field \"{f.Name}\"");
            def.Fields.Add(ConvertField(field, f.Value, path));
        }
        return def;
    }

    /// <summary>
    /// Picks the conversion from the declared type of the field, not from the kind of JSON value.
    /// References are kept as names for ValidateReferences to check; all else is converted at once.
    /// </summary>
    private FieldValue ConvertField(FieldInfo field, JsonElement v, string path)
    {
        var t = field.FieldType;
        // An int? field is read as an int; only the null test below needs the declared type.
        var underlying = Nullable.GetUnderlyingType(t) ?? t;
        if (v.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted for classes, arrays and nullable values, and gives a FieldValue
            // with neither value nor reference name. A plain int or bool cannot hold it.
            if (t.IsValueType && Nullable.GetUnderlyingType(t) is null) throw Fail(path, $"expected {Describe(t)}, not null");
            return new FieldValue(field, null, null, null);
        }
        if (IsReferenceType(underlying))
        {
            if (v.ValueKind != JsonValueKind.String) throw Fail(path, "expected the name of an object");
            // A null component type means the object itself is wanted; otherwise it says which
            // component the named object must have.
            return new FieldValue(field, null, v.GetString(), underlying == typeof(SceneObject) ? null : underlying);
        }
        // Arrays of references keep their names in file order, and an empty list is valid. Arrays
        // of plain values match no case and end in the error at the bottom.
        if (underlying.IsArray && IsReferenceType(underlying.GetElementType()!))
        {
            if (v.ValueKind != JsonValueKind.Array) throw Fail(path, "expected a list of object names");
            var names = new List<string>();
            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String) throw Fail(path, "expected a list of object names");
                names.Add(item.GetString()!);
            }
            var element = underlying.GetElementType()!;
            return new FieldValue(field, null, null, element == typeof(SceneObject) ? null : element, true, names.ToArray());
        }
        object value;
        // Each value is boxed as the exact type of the field. Reflection does not narrow a boxed
        // double to a float, so a float field must get a float.
        if (underlying == typeof(float)) value = Number(v, path);
        else if (underlying == typeof(double)) value = (double)NumberDouble(v, path);
        else if (underlying == typeof(int)) value = WholeNumber(v, path);
        else if (underlying == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(path, "expected true or false");
            value = v.GetBoolean();
        }
        else if (underlying == typeof(string))
        {
            if (v.ValueKind != JsonValueKind.String) throw Fail(path, "expected text");
            value = v.GetString()!;
        }
        else if (underlying.IsEnum)
        {
            // TryParse also accepts numbers as text, so "99" would parse for any int-based enum;
            // IsDefined then refuses values the enum does not declare. Names are case-sensitive.
            if (v.ValueKind != JsonValueKind.String || !Enum.TryParse(underlying, v.GetString(), false, out var parsed) || !Enum.IsDefined(underlying, parsed!))
                throw Fail(path, $"expected one of {string.Join(", ", Enum.GetNames(underlying))}");
            value = parsed!;
        }
        else if (underlying == typeof(Vector2)) value = ParseVector2(v, path);
        else if (underlying == typeof(Vector3)) value = ParseVector3(v, path);
        else throw Fail(path, $"a field of type {t.Name} cannot be set from scene data");
        return new FieldValue(field, value, null, null);
    }

    private static bool IsReferenceType(Type t) =>
        t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || typeof(Behaviour).IsAssignableFrom(t);

    private static string Describe(Type t) => t == typeof(float) || t == typeof(double) ? "a number" : t == typeof(int) ? "a whole number" : t == typeof(bool) ? "true or false" : t.Name;

    // ----- references -----

    private void ValidateReferences(SceneDefinition scene)
    {
        var byName = new Dictionary<string, ObjectDefinition>(StringComparer.Ordinal);
        void Index(ObjectDefinition o)
        {
            byName.TryAdd(o.Name, o);
            foreach (var c in o.Children) Index(c);
        }
        foreach (var o in scene.Objects) Index(o);

        // The script object must be in this file; an external name is not enough. Parsing leaves
        // the last object's name in _object, so it is cleared before failing.
        if (scene.Script is { } script && !byName.ContainsKey(script))
        {
            _object = null;
            throw Fail("script", $"no object named \"{script}\"");
        }

        void Check(ObjectDefinition o)
        {
            _object = o.Name;
            if (o.Button is { } b)
            {
                // The button's own target comes first, then the scene's script. If neither is
                // given there is no name to check, and the button passes.
                var target = b.Target ?? scene.Script;
                if (target is not null && !byName.ContainsKey(target) && !_externalNames.Contains(target))
                    throw Fail("button.target", $"no object named \"{target}\"");
            }
            foreach (var behaviour in o.Behaviours)
            {
                foreach (var f in behaviour.Fields)
                {
                    var path = $"{behaviour.Type.Name}.{f.Field.Name}";
                    if (f.ReferenceName is { } name) CheckReference(byName, name, f.ComponentType, path);
                    if (f.ReferenceNames is { } names)
                        foreach (var n in names) CheckReference(byName, n, f.ComponentType, path);
                }
            }
            foreach (var c in o.Children) Check(c);
        }
        foreach (var o in scene.Objects) Check(o);
    }

    private void CheckReference(Dictionary<string, ObjectDefinition> byName, string name, Type? component, string path)
    {
        // An object in the file takes precedence over an external one of the same name, so its
        // components do get checked.
        if (!byName.TryGetValue(name, out var target))
        {
            if (_externalNames.Contains(name)) return;
            throw Fail(path, $"refers to \"{name}\", which is not in the scene");
        }
        if (component is null) return;
        // Each built-in component is matched by its exact type to the section of the object that
        // yields it, so a new component type needs a line here or references to it are refused.
        // Behaviours match by assignability: a field of a base class accepts an object carrying a
        // derived one.
        var has = component switch
        {
            _ when component == typeof(SpriteRenderer) => target.Sprite is not null,
            _ when component == typeof(SoundSource) => target.Sound is not null,
            _ when component == typeof(ParticleEffect) => target.Particles is not null,
            _ when component == typeof(UIButton) => target.Button is not null,
            _ when component == typeof(TextElement) => target.Text is not null,
            _ when component == typeof(RawImage) => target.Image is not null,
            _ when component == typeof(Collider2D) => target.Collider is not null,
            _ when component == typeof(SpriteAnimator) => target.Animator is not null,
            _ when typeof(Behaviour).IsAssignableFrom(component) => target.Behaviours.Exists(b => component.IsAssignableFrom(b.Type)),
            _ => false,
        };
        if (!has) throw Fail(path, $"\"{name}\" has no {component.Name}");
    }

    // ----- small readers -----

    private SceneLoadException Fail(string field, string problem)
    {
        // Returns the exception instead of throwing it, so that callers can write "throw
        // Fail(...)" inside expressions. A typical message reads: a.json: object "Door": field
        // "position": expected [x, y]. The object or field part is left out when there is none.
        var where = _object is null ? "" : $"object \"{_object}\": ";
        var what = field.Length == 0 ? "" : $"field \"{field}\": ";
        return new SceneLoadException($"{_file}: {where}{what}{problem}");
    }

    private void Allow(JsonElement e, string prefix, params string[] names)
    {
        // Names are compared case-sensitively, so "Name" is unknown where "name" is allowed. The
        // prefix serves only the message.
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(names, p.Name) < 0) throw Fail(prefix + p.Name, "unknown field");
        NoDuplicates(e, prefix);
    }

    /// <summary>A field given twice: only one of the two would count, so neither is taken.</summary>
    private void NoDuplicates(JsonElement e, string prefix)
    {
        // Enumerating an element shows both copies of a repeated field, whereas TryGetProperty
        // would return the last one without complaint.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
            if (!seen.Add(p.Name)) throw Fail(prefix + p.Name, "given twice in one object");
    }

    /// <summary>Whether the text nests deeper than <see cref="MaxDepth"/> before it goes wrong in any other way.</summary>
    private static bool NestsTooDeep(string json)
    {
        // The reader's own depth limit is lifted so that it can move past MaxDepth and report the
        // depth itself.
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json),
            new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = int.MaxValue });
        // A syntax error met before the limit ends the scan with false, and the caller then
        // reports plain invalid JSON.
        try
        {
            while (reader.Read())
                if (reader.CurrentDepth >= MaxDepth) return true;
        }
        catch (JsonException) { }
        return false;
    }

    private void Expect(JsonElement e, JsonValueKind kind, string field)
    {
        if (e.ValueKind != kind) throw Fail(field, $"expected {(kind == JsonValueKind.Object ? "an object" : kind.ToString().ToLowerInvariant())}");
    }

    /// <summary>
    /// The name is the key looked up in the element, and field is the fuller label for messages,
    /// such as "sprite.image" for "image". An empty string passes, so a caller that needs content
    /// must test for it.
    /// </summary>
    private string RequiredString(JsonElement e, string name, string? field = null)
    {
        if (!e.TryGetProperty(name, out var v)) throw Fail(field ?? name, "missing");
        if (v.ValueKind != JsonValueKind.String) throw Fail(field ?? name, "expected text");
        return v.GetString()!;
    }

    private string? OptionalString(JsonElement e, string name, string? field = null)
    {
        // Null counts as left out for text only; the optional readers for booleans and numbers
        // refuse it.
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw Fail(field ?? name, "expected text");
        return v.GetString();
    }

    private bool? OptionalBool(JsonElement e, string name, string? field = null)
    {
        if (!e.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(field ?? name, "expected true or false");
        return v.GetBoolean();
    }

    /// <summary>
    /// Null means the field is absent, which lets callers add a default with ??. A field that is
    /// present but of the wrong kind fails instead of taking the default.
    /// </summary>
    private float? OptionalFloat(JsonElement e, string name, string? field = null) =>
        e.TryGetProperty(name, out var v) ? Number(v, field ?? name) : null;

    private int? OptionalInt(JsonElement e, string name, string? field = null) =>
        e.TryGetProperty(name, out var v) ? WholeNumber(v, field ?? name) : null;

    private float Number(JsonElement v, string field)
    {
        var d = NumberDouble(v, field);
        // A number such as 1e39 is a valid double but above the largest float, about 3.4e38, and
        // the cast would turn it into infinity.
        if (d is > float.MaxValue or < float.MinValue) throw Fail(field, "number out of range");
        return (float)d;
    }

    private double NumberDouble(JsonElement v, string field)
    {
        // A number too large for a double, such as 1e400, can parse as infinity, so the parse
        // succeeding is not enough.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) throw Fail(field, "expected a number");
        return d;
    }

    private int WholeNumber(JsonElement v, string field)
    {
        // Refuses fractions, even 2.0, and values outside the int range such as 3000000000.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fail(field, "expected a whole number");
        return i;
    }

    private Vector2 ParseVector2(JsonElement v, string field)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Fail(field, "expected [x, y]");
        return new Vector2(Number(v[0], field), Number(v[1], field));
    }

    private Vector3 ParseVector3(JsonElement v, string field)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (2 or 3)) throw Fail(field, "expected [x, y] or [x, y, z]");
        // With two numbers z is 0, which suits positions; ParseScale has to correct it.
        return new Vector3(Number(v[0], field), Number(v[1], field), v.GetArrayLength() == 3 ? Number(v[2], field) : 0f);
    }

    private Vector3 ParseScale(JsonElement v, string field)
    {
        // A single number scales x and y alike and leaves z at 1, so 2 gives (2, 2, 1).
        if (v.ValueKind == JsonValueKind.Number)
        {
            var s = Number(v, field);
            return new Vector3(s, s, 1);
        }
        var vec = ParseVector3(v, field);
        // ParseVector3 fills a missing z with 0, which as a scale would flatten the object, so [2,
        // 3] becomes (2, 3, 1). A z that is given is kept.
        return v.GetArrayLength() == 2 ? vec with { Z = 1 } : vec;
    }

    /// <summary>
    /// Returns the two numbers in the order given, without sorting them, because some callers read
    /// them as start and end.
    /// </summary>
    private (float, float) ParseRange(JsonElement v, string field)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            var n = Number(v, field);
            return (n, n);
        }
        var r = ParseVector2(v, field);
        return (r.X, r.Y);
    }

    private Tint ParseColor(JsonElement v, string field)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!;
            if (s.Length is 7 or 9 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            {
                // Six digits are shifted up and given full alpha, so both forms unpack alike:
                // "#FF8000" becomes FF8000FF, which gives red 1, green 128/255 or about 0.5, blue
                // 0 and alpha 1.
                if (s.Length == 7) rgb = (rgb << 8) | 0xFF;
                return new Tint(((rgb >> 24) & 0xFF) / 255f, ((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
            }
            throw Fail(field, "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (3 or 4)) throw Fail(field, "expected a colour \"#RRGGBB\" or [r, g, b, a]");
        // List components are used as they stand, on the scale where 1 is full strength, and are
        // not divided by 255 as the hex digits are. A missing fourth number means opaque.
        return new Tint(Number(v[0], field), Number(v[1], field), Number(v[2], field), v.GetArrayLength() == 4 ? Number(v[3], field) : 1f);
    }
}
