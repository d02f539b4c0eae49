namespace Marivel;

/// <summary>What the loading screen needs of the progress bar's renderer: one named material value.</summary>
public interface IProgressBarRenderer
{
    void SetMaterialFloat(string name, float value);
}
