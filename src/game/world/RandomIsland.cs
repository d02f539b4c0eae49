using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>Gives a decorative island piece a random size, turn and depth on its first frame.</summary>
public class RandomIsland : GameBehaviour
{
    protected override void Start()
    {
        float x = GameRandom.Range(0.5f, 1.5f), y = GameRandom.Range(0.5f, 1.2f), z = GameRandom.Range(0.5f, 1.5f);
        transform.localScale = new Vector3(x, y, z);
        transform.Rotate(0f, GameRandom.Range(0, 300), 0f);
        transform.position -= new Vector3(0f, GameRandom.Range(0, 50), 0f);
    }
}
