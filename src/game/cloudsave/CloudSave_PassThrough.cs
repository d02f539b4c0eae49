using Marivel.Engine;

namespace Marivel;

/// <summary>Stands in for the cloud-save scene's controller: goes straight on to the main menu.</summary>
public sealed class CloudSave_PassThrough : GameBehaviour
{
    private bool left;

    protected override void Update()
    {
        if (left) return;
        left = true;
        CloudSave_Game.BackToMainMenuScene();
    }
}
