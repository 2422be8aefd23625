namespace SlideWash.Game.Scenes.Repair;

/// <summary>Scene 5: the repair of slide 1 or 2, after the wash of scene 3.</summary>
public sealed class Repair_Scene : RepairScript<Repair_Scene>, IRepairScene
{
    public static RepairValues Values => RepairValues.Scene5;
}
