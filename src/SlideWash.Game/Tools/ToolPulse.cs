using SlideWash.Platform;

namespace SlideWash.Game.Tools;

/// <summary>
/// The pulse of a tool that is pressed and let go again and again. A press freezes the pulse wherever it
/// is; a pulse started from there would swell from the frozen size, and the tool would grow a little with
/// every tap. So the tool goes back to the size its first pulse started from and carries one pulse only.
/// </summary>
public static class ToolPulse
{
    /// <summary>Ends the tool's pulses, puts it back at its resting size and starts one pulse from there.</summary>
    public static void Restart(SceneObject tool)
    {
        var rest = tool.LocalScale;
        var found = false;
        var behaviours = tool.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            var pulse = behaviour as IScalePulse;
            if (behaviour.IsDestroyed || pulse is null) continue;
            var pulsedFrom = pulse.RestScale;
            if (!found && pulsedFrom.HasValue)
            {
                rest = pulsedFrom.Value;
                found = true;
            }
            behaviour.Destroy();
        }
        // When it is let go or lands a tool runs no tween but its pulse, which would otherwise overwrite the rest size.
        tool.World.Tweens.Stop(tool);
        tool.LocalScale = rest;
        tool.AddBehaviour<ScaleBtnEffect12>();
    }
}
