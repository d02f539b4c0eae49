using System.Collections;
using Marivel.Engine;

namespace Marivel;

/// <summary>A lantern: once the scene's look is set its light burns at night only.</summary>
public class Latern : GameBehaviour
{
    public const int WeatherCheckFrames = 5;
    public static readonly Color LightColor = new(1f, 222f / 255f, 135f / 255f, 1f);

    public Light? myLight;

    protected override void Start() => StartCoroutine(Light());

    private IEnumerator Light()
    {
        if (!myLight.IsAlive()) myLight = GetComponent<Light>();
        if (!myLight.IsAlive()) yield break;
        for (int i = 0; i < WeatherCheckFrames; i++) yield return null;
        myLight!.enabled = Weather.dark;
        myLight.color = LightColor;
    }
}
