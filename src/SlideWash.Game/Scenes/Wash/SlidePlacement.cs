using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Wash;

/// <summary>
/// Where an object of a wash scene stands when a particular slide is on show. Each wash scene shows one
/// of two slides of different shapes, and its foam and grime must sit on the body of the slide shown,
/// not in the sky beside it: an object's scene position suits the first slide, and a placement names
/// the second. Placed in scene data; applied once by the scene script when it lights the slide.
/// </summary>
public sealed class SlidePlacement : Behaviour
{
    /// <summary>The slide sprite's name this placement is for.</summary>
    public string slide = "";

    public Vector2 position;
    public float rotation;
    public bool flipX;

    /// <summary>Moves every object that has a placement for the slide on show to it.</summary>
    public static void Arrange(World world, string slideOnShow)
    {
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || obj.GetBehaviour<SlidePlacement>() is null) continue;
            var behaviours = obj.Behaviours;
            for (var j = 0; j < behaviours.Count; j++)
            {
                var p = behaviours[j] as SlidePlacement;
                if (p is null || p.IsDestroyed || p.slide != slideOnShow) continue;
                obj.LocalPosition = new Vector3(p.position, obj.LocalPosition.Z);
                obj.LocalRotation = p.rotation;
                var sprite = obj.Sprite;
                if (sprite is not null) sprite.FlipX = p.flipX;
            }
        }
    }
}
