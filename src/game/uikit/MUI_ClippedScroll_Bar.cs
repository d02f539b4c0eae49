using Marivel.Engine;

namespace Marivel;

/// <summary>A scroll bar of a clipped scroll area: pressing it lets the next drag move the bar instead of the content.</summary>
public sealed class MUI_ClippedScroll_Bar : GameBehaviour
{
    public MUI_ClippedScroll? scroller;

    protected override void Awake()
    {
        MUI_ClippedScroll.AnswerDispatcher();
        Find();
    }

    public void Down() => Find()?.OnScrollBarDown(this, true);

    public void Up() => Find()?.OnScrollBarDown(this, false);

    public void Click() => Find()?.OnScrollBarDown(this, false);

    /// <summary>Scenes often parent the bar after creating it, so a bar created loose looks again when used.</summary>
    private MUI_ClippedScroll? Find() => scroller ??= GetComponentInParent<MUI_ClippedScroll>();
}
