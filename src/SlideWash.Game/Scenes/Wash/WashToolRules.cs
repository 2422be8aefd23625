namespace SlideWash.Game;

/// <summary>The drag rules of this scene's tools, added to the drag rule table.</summary>
public static class WashToolRules
{
    public static void Register(DragRuleTable table)
    {
    }
}
