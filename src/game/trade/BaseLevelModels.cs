using Marivel.Engine;

namespace Marivel;

/// <summary>What the fort and the lighthouse share: a model per level and the camera's anchor at the first of them.</summary>
public static class BaseLevelModels
{
    /// <summary>Hides every model, then shows the one for the level (1 is the first); none for level 0 or a level without a model.</summary>
    public static void Show(GameObject?[] models, int level)
    {
        foreach (var m in models)
            if (m) m!.SetActive(false);
        if (level > 0 && level <= models.Length && models[level - 1] is { } shown && shown) shown.SetActive(true);
    }

    public static void Follow(GameObject?[] models, eBuilding kind)
    {
        if (CameraMovement.lookAtBuilding != kind || !CameraMovement.town.IsAlive() || models.Length == 0 || !models[0]) return;
        CameraMovement.town!.position = models[0]!.transform.position;
    }
}
