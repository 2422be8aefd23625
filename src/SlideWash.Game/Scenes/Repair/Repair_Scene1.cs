namespace SlideWash.Game.Scenes.Repair;

/// <summary>Scene 6: the repair of slide 3 or 4, after the wash of scene 4.</summary>
public sealed class Repair_Scene1 : RepairScript<Repair_Scene1>, IRepairScene
{
    public static RepairValues Values => RepairValues.Scene6;
}
