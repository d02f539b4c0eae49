using Marivel.Engine;

namespace Marivel;

/// <summary>A tool for editing ship models: gives the post of every steering wheel in the scene its deck crew.</summary>
public sealed class AddSteerWheel : GameBehaviour
{
    public void Work()
    {
    }

    public void Work2()
    {
        EngineLog.Info("Work Started");
        var wheels = GameObject.FindObjectsOfType<SteerWheel>();
        EngineLog.Info("Found: " + wheels.Length);
        int added = 0, had = 0;
        foreach (var wheel in wheels)
        {
            var post = wheel.transform.parent?.gameObject;
            if (post is null) continue;
            if (post.GetComponent<CrewManager>() is not null) had++;
            else
            {
                post.AddComponent<CrewManager>();
                added++;
            }
        }
        EngineLog.Info("added CrewMan: " + added);
        EngineLog.Info("  already has: " + had);
    }
}
