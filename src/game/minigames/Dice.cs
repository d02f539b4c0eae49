using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// One die: a box body thrown from its rest position with a random turn and speed that, once it lies
/// still, reads the face that points up. Faces by the local axes: up 1, down 6, right 5, left 2,
/// forward 3, back 4.
/// </summary>
public sealed class Dice : GameBehaviour
{
    /// <summary>Below this speed (units per second) a die is taken to lie still and is read.</summary>
    public const float ReadSpeed = 0.05f;

    public Vector3 pos;
    public int readyResult = -1;
    public Rigidbody? rb;

    /// <summary>How closely a face's axis must point up (a cosine) for the face to count.</summary>
    public float max = 0.97f;

    private bool initialized;

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();

    protected override void Start()
    {
        if (!initialized) Init();
    }

    /// <summary>Records the rest position every throw starts from.</summary>
    public void Init()
    {
        pos = transform.position;
        initialized = true;
    }

    public void Throw()
    {
        readyResult = -1;
        gameObject.SetActive(true);
        transform.position = pos;
        float x = GameRandom.Range(0, 360), y = GameRandom.Range(0, 360), z = GameRandom.Range(0, 360);
        transform.rotation = Quat.Euler(x, y, z);
        if (rb is null) return;
        rb.velocity = 2f * new Vector3(GameRandom.Range(-0.4f, 0f), GameRandom.Range(-3, 3), 5f);
        rb.angularVelocity = Vector3.Zero;
    }

    /// <summary>A throw from the far side of the table, towards the near one.</summary>
    public void ThrowBack()
    {
        Throw();
        if (rb is null) return;
        rb.velocity = 2f * new Vector3(GameRandom.Range(-0.4f, 0f), GameRandom.Range(-3, 3), -5f);
    }

    /// <summary>A small hop that frees a die resting on an edge or leaning on a wall.</summary>
    public void Shake()
    {
        if (!gameObject.activeSelf || rb is null) return;
        readyResult = -1;
        rb.velocity = new Vector3(GameRandom.Range(-0.5f, 0.5f), 1f, GameRandom.Range(-0.5f, 0.5f));
    }

    public bool IsReady()
    {
        if (readyResult > 0) return true;
        if (rb is not null && rb.velocity.Length() > ReadSpeed) return false;
        int r = Result();
        if (r < 1) return false;
        readyResult = r;
        return true;
    }

    /// <summary>The face up, or 0 while no face points clearly up.</summary>
    public int Result()
    {
        if (readyResult > 0) return readyResult;
        var rotation = transform.rotation;
        float up = Vector3.Transform(Vector3.UnitY, rotation).Y;
        if (up >= max) return 1;
        if (up <= -max) return 6;
        float right = Vector3.Transform(Vector3.UnitX, rotation).Y;
        if (right >= max) return 5;
        if (right <= -max) return 2;
        float forward = Vector3.Transform(Vector3.UnitZ, rotation).Y;
        if (forward >= max) return 3;
        if (forward <= -max) return 4;
        return 0;
    }
}
