using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The sea surface: waves and a slow scroll, and a grid it stands on that follows the player's ship
/// by whole cells, flattening the waves while it jumps.
/// </summary>
public class SeaMove : GameBehaviour
{
    /// <summary>
    /// The highest the calm sea's swells rise above its mean level: the grid's swells of 0.5 and 0.3 together,
    /// at the tallest of the scales <see cref="Wave"/> gives them.
    /// </summary>
    public const float CalmSwellTop = (0.5f + 0.3f) * 5f / 7f;

    public float size = 50f;
    public int myX;
    public int myZ;
    public int X;
    public int Z;
    public float offsetX;
    public float speed = 1f;
    public float yMul = 1f;

    /// <summary>0 steady, 1 sinking before a jump, 2 rising after it.</summary>
    public int jump;

    public float time = 1f;

    /// <summary>The shader value the sea's ripples read their time from.</summary>
    public const string RippleClock = "_SeaTime";
    public float dt;

    /// <summary>The grid cell of a coordinate: nearest whole cell, halves going away from zero.</summary>
    public static int Cell(float coordinate, float size) => (int)((coordinate + size * (coordinate >= 0f ? 0.5f : -0.5f)) / size);

    protected override void Update()
    {
        dt = Time.timeScale > 0f ? Time.deltaTime / Time.timeScale : 0f;
        time += dt;
        // The sea shaders' small ripples travel with this clock; it stands still while the game is paused.
        Engine.Shader.SetGlobalFloat(RippleClock, time);
        if (dt > 0f && Quality.WaterWaves()) Wave();
        Follow(ShipControl.GetShip());
    }

    private void Wave()
    {
        float h = Weather.storm ? 6f : 1f, w = Weather.storm ? 6f : 1.5f;
        transform.localScale = new Vector3(w, h * yMul * (MathF.Sin(time) + 4f) / 7f, w);
        var p = transform.position;
        p.X += dt * speed;
        offsetX += dt * speed;
        if (offsetX > size)
        {
            p.X -= size;
            offsetX -= size;
        }
        transform.position = p;
    }

    private void Follow(Ship? ship)
    {
        switch (jump)
        {
            case 2:
                yMul += dt;
                if (yMul > 1f)
                {
                    yMul = 1f;
                    jump = 0;
                }
                return;
            case 1:
                yMul -= dt;
                if (yMul >= 0.3f) return;
                yMul = 0.3f;
                myX = X;
                myZ = Z;
                transform.position = new Vector3(myX * size + offsetX, 0f, myZ * size);
                jump = 2;
                return;
        }
        if (ship is null || !ship) return;
        var p = ship!.transform.position;
        X = Cell(p.X, size);
        Z = Cell(p.Z, size);
        if (X != myX || Z != myZ) jump = 1;
    }
}
