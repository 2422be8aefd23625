/*
 * Turns a scene definition into live objects in the world, in passes whose order matters. Build
 * registers the paths, then Create walks each root definition depth first, making objects,
 * components and behaviours that are not yet awake, and filling the shared list and name table.
 * Later passes over that list add the buttons and write the behaviour fields by reflection, with
 * Pick turning a named object into what the field wants. Only then are the roots woken, so wake-up
 * code finds its fields set.
 */
namespace SlideWash.Platform.Scenes;

/// <summary>Builds a validated scene definition into the world: objects first, then fields, then wake-up.</summary>
internal static class SceneBuilder
{
    public static void Build(World world, SceneDefinition scene, bool persistent)
    {
        foreach (var (name, points) in scene.Paths) world.SetPath(name, points);

        var built = new List<(ObjectDefinition Def, SceneObject Obj)>();
        var byName = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var roots = new List<SceneObject>();
        foreach (var def in scene.Objects) roots.Add(Create(world, def, null, built, byName, persistent));

        // Null when the scene names no script or none of its own objects has that name; unlike
        // Resolve, this does not search the rest of the world.
        SceneObject? scriptObject = scene.Script is null ? null : byName.GetValueOrDefault(scene.Script);
        // An object of this scene hides one of the same name that is already in the world.
        SceneObject? Resolve(string name) => byName.TryGetValue(name, out var o) ? o : world.Find(name);

        // Every button exists before any field is set, so a field can name the button of an object further down the file.
        foreach (var (def, obj) in built)
        {
            if (def.Button is not { } b) continue;
            var target = b.Target is null ? scriptObject : Resolve(b.Target);
            world.AddButton(obj, b.Handler, target, b.Enabled);
        }
        foreach (var (def, obj) in built)
        {
            for (var i = 0; i < def.Behaviours.Count; i++)
            {
                // Pairing by index holds because Create attached the behaviours in definition
                // order and none has woken yet; code run by a wake-up could add or remove some.
                var behaviour = obj.Behaviours[i];
                foreach (var f in def.Behaviours[i].Fields)
                {
                    if (f.ReferenceNames is { } names)
                    {
                        // The field must be of an array type, and the array is made with its exact
                        // element type, since an object array could not be assigned to it. A name
                        // that resolves to nothing leaves a null element.
                        var array = Array.CreateInstance(f.Field.FieldType.GetElementType()!, names.Length);
                        for (var k = 0; k < names.Length; k++) array.SetValue(Pick(Resolve(names[k]), f.ComponentType), k);
                        f.Field.SetValue(behaviour, array);
                    }
                    else if (f.ReferenceName is { } name) f.Field.SetValue(behaviour, Pick(Resolve(name), f.ComponentType));
                    else f.Field.SetValue(behaviour, f.Value);
                }
            }
        }

        // Wake in file order; things that play on their own start now.
        foreach (var root in roots) world.WakeTree(root);
        foreach (var (def, obj) in built)
        {
            // Waking runs behaviour code, which may have destroyed or deactivated objects built
            // here.
            if (obj.IsDestroyed) continue;
            if (def.Sound is { PlayOnAwake: true } && obj.ActiveInHierarchy) obj.Sound?.Play();
            if (def.Particles is { PlayOnAwake: true } && obj.ActiveInHierarchy) obj.Particles?.Play();
        }
    }

    private static object? Pick(SceneObject? obj, Type? component)
    {
        if (obj is null || component is null) return obj;
        if (component == typeof(SpriteRenderer)) return obj.Sprite;
        if (component == typeof(SoundSource)) return obj.Sound;
        if (component == typeof(ParticleEffect)) return obj.Particles;
        if (component == typeof(UIButton)) return obj.Button;
        if (component == typeof(TextElement)) return obj.Text;
        if (component == typeof(RawImage)) return obj.Image;
        if (component == typeof(Collider2D)) return obj.Collider;
        if (component == typeof(SpriteAnimator)) return obj.Animator;
        // Any other type is matched against the behaviours in attachment order, so a base class or
        // interface picks the first that fits.
        foreach (var b in obj.Behaviours)
            if (component.IsInstanceOfType(b)) return b;
        return null;
    }

    private static SceneObject Create(World world, ObjectDefinition def, SceneObject? parent,
        List<(ObjectDefinition, SceneObject)> built, Dictionary<string, SceneObject> byName, bool persistent)
    {
        var obj = world.CreateObject(def.Name, parent);
        if (persistent) obj.IsPersistent = true;
        obj.LocalPosition = def.Position;
        obj.LocalScale = def.Scale;
        obj.LocalRotation = def.Rotation;
        if (!def.Active) obj.SetActiveSilently(false);
        if (def.Sprite is { } s)
        {
            var r = world.AddSprite(obj, s.Sprite);
            r.SortingOrder = s.Order;
            r.Color = s.Color;
            r.FlipX = s.FlipX;
        }
        if (def.Image is { } im)
        {
            var i = world.AddImage(obj);
            i.Texture = im.Texture; i.Size = im.Size; i.Color = im.Color; i.SortingOrder = im.Order;
        }
        if (def.Collider is { } c)
        {
            // Without a size of its own, a collider takes the sprite's, then the image's, so the
            // definition must have one of them.
            var size = c.Size ?? (def.Sprite is { } sp ? new System.Numerics.Vector2(sp.Sprite.Width, sp.Sprite.Height) : def.Image!.Size);
            world.AddCollider(obj, size, c.Offset, c.Trigger);
        }
        if (def.Sound is { } snd)
        {
            var source = world.AddSound(obj, snd.Clip);
            source.Loop = snd.Loop; source.Volume = snd.Volume; source.PlayOnAwake = snd.PlayOnAwake;
        }
        if (def.Particles is { } p)
        {
            var effect = world.AddParticles(obj, p.Settings);
            effect.SortingOrder = p.Order;
            effect.PlayOnAwake = p.PlayOnAwake;
        }
        if (def.Text is { } t)
        {
            var text = world.AddText(obj);
            text.Text = t.Text; text.Size = t.Size; text.Color = t.Color; text.SortingOrder = t.Order; text.Width = t.Width;
        }
        if (def.Animator is { } a)
        {
            var animator = world.AddAnimator(obj);
            animator.Frames = a.Frames;
            animator.FramesPerSecond = a.Fps;
        }
        foreach (var b in def.Behaviours)
            obj.AttachBehaviour((Behaviour)Activator.CreateInstance(b.Type)!, wake: false);

        built.Add((def, obj));
        // The first object of a name wins, depth first: with root A holding child B, then a root
        // B, the name B means the child.
        byName.TryAdd(def.Name, obj);
        foreach (var child in def.Children) Create(world, child, obj, built, byName, persistent);
        return obj;
    }
}
