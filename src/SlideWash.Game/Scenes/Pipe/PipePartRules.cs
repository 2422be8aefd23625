namespace SlideWash.Game;

/// <summary>The drag rules of this scene's tools, added to the drag rule table.</summary>
public static class PipePartRules
{
    public static void Register(DragRuleTable table)
    {
    }
}
