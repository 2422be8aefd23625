namespace SlideWash.Game.Tools;

public enum DragPhase { Press, Drag, Release }

/// <summary>A scene rule run by a drag tool after its common steps.</summary>
public delegate void DragRule(DDrag tool);

/// <summary>
/// The scene rules of <see cref="DDrag"/>, keyed by scene index, phase and the dragged object's exact
/// name. Within a phase the rules are tried in table order and every rule whose name matches runs.
/// A scene index or phase without rules leaves that phase to the common steps alone.
/// </summary>
public sealed class DragRuleTable
{
    private readonly Dictionary<(int Scene, DragPhase Phase), List<(string Name, DragRule Rule)>> _rules = new();

    public DragRuleTable Add(int scene, DragPhase phase, string objectName, DragRule rule)
    {
        if (!_rules.TryGetValue((scene, phase), out var list)) _rules[(scene, phase)] = list = new List<(string, DragRule)>();
        list.Add((objectName, rule));
        return this;
    }

    public void Run(int scene, DragPhase phase, DDrag tool)
    {
        if (!_rules.TryGetValue((scene, phase), out var list)) return;
        var name = tool.Owner.Name;
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Name, name, StringComparison.Ordinal)) list[i].Rule(tool);
    }
}

/// <summary>The table itself, filled by each work scene's rules.</summary>
public static class DDragRules
{
    public static readonly DragRuleTable Table = Build();

    private static DragRuleTable Build()
    {
        var table = new DragRuleTable();
        WashToolRules.Register(table);
        RepairToolRules.Register(table);
        PipePartRules.Register(table);
        return table;
    }
}
