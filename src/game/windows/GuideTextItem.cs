namespace Marivel;

/// <summary>One entry of the beginners guide's outline: its text, its place in the tree and how it is shown.</summary>
public sealed class GuideTextItem
{
    public GuideTextItem? parent;
    public string? tID;
    public string? tText;
    public int depth;
    public List<GuideTextItem>? childs;

    /// <summary>A leaf shows its whole text instead of its first line.</summary>
    public bool fullText;

    public bool childsOpen;

    /// <summary>The last layout cut this leaf's text to its first line.</summary>
    public bool currCutText;

    public void AddChild(GuideTextItem child)
    {
        child.parent = this;
        (childs ??= []).Add(child);
    }
}
