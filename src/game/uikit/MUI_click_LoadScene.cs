using Marivel.Engine;

namespace Marivel;

/// <summary>A button that replaces the scene at once.</summary>
public sealed class MUI_click_LoadScene : GameBehaviour
{
    public string sceneName = "";

    /// <summary>By name from the input dispatcher.</summary>
    public void Click()
    {
        if (sceneName.Length > 0) SceneManager.LoadScene(sceneName);
    }
}
