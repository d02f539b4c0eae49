namespace Marivel;

/// <summary>The wrapped texts of the cloud screens.</summary>
public sealed class CloudSave_setup_LineBreak : MUI_setup_LineBreak
{
}
