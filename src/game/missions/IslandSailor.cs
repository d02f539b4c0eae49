using System.Collections;
using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The captain walking on the treasure island: keeps the figure's cell, shows an arrow on each cell it can
/// slide to in the current direction, slides as far as the grid lets it, and passes a dig to the island.
/// The camera follower sends the walking direction ("UpdateDir"); the island's buttons call Move, Dig and Restart.
/// </summary>
public class IslandSailor : GameBehaviour
{
    /// <summary>Arrows shown at most; a longer slide still walks every cell.</summary>
    public const int maxArrows = 16;

    /// <summary>Cells per second of the walk (6.5 world units at 5 a cell).</summary>
    public const float walkSpeed = 1.3f;

    public GameObject? arrowTemplate;
    public bool move;
    public Vector3 posM;
    public GameObject? character;
    public Vector3 dir = new(0f, 0f, 1f);
    public GameObject?[] arrows = new GameObject?[maxArrows];

    protected override void Start() => StartCoroutine(Opening());

    private IEnumerator Opening()
    {
        arrows = new GameObject?[maxArrows];
        if (arrowTemplate.IsAlive())
        {
            arrowTemplate!.SetActive(false);
            arrowTemplate.transform.SetParent(null, true);
            arrows[0] = arrowTemplate;
            for (int i = 1; i < maxArrows; i++)
            {
                var copy = GameObject.Instantiate(arrowTemplate);
                copy.transform.position = Vector3.Zero;
                copy.transform.rotation = arrowTemplate.transform.rotation;
                arrows[i] = copy;
            }
        }
        yield return null;
        posM = TreasureIsland.start;
        transform.position = TreasureIsland.Map2World(posM);
        UpdateDir(new Vector3(1f, 0f, 0f));
        UpdateH();
    }

    /// <summary>By name from the walk button: slides along the current direction as far as the grid lets it.</summary>
    public IEnumerator Move(Vector3 unused)
    {
        if (move) yield break;
        ClearArrows();
        dir.Y = 0f;
        float time = TreasureIsland.MoveTime(TreasureIsland.World2Map(transform.position), dir);
        if (time < 1f) yield break;
        posM += dir * time;
        move = true;
        transform.LookAt(transform.position + dir);
        character?.SendMessage("Walk", null, false);
        while (time > 0f)
        {
            transform.position += dir * (Time.deltaTime * TreasureIsland.scale * walkSpeed);
            time -= Time.deltaTime * walkSpeed;
            UpdateH();
            yield return null;
        }
        transform.position = TreasureIsland.Map2World(posM);
        transform.LookAt(transform.position + dir);
        UpdateH();
        character?.SendMessage("Stop", null, false);
        move = false;
    }

    /// <summary>By name from the scene's walk control, which calls without an argument.</summary>
    public void Walk() => StartCoroutine(Move(dir));

    public void UpdateH()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, GetH(p), p.Z);
    }

    public float GetH(Vector3 p) => TreasureIsland.GetH(p);

    /// <summary>Back to the landing cell; the arrows come back with the next turn.</summary>
    public void Restart()
    {
        ClearArrows();
        posM = TreasureIsland.start;
        transform.position = TreasureIsland.Map2World(posM);
        UpdateH();
    }

    public void Dig()
    {
        if (move) return;
        ClearArrows();
        TreasureIsland.Dig(posM);
    }

    public void UpdateDir(Vector3 d)
    {
        if (move || d == dir) return;
        dir = d;
        UpdateArrows();
    }

    public void ClearArrows()
    {
        foreach (var a in arrows)
            if (a.IsAlive()) a!.SetActive(false);
    }

    public void UpdateArrows()
    {
        ClearArrows();
        int n = Math.Min(TreasureIsland.MoveTime(TreasureIsland.World2Map(transform.position), dir), maxArrows);
        for (int j = 1; j <= n; j++)
        {
            var a = arrows[j - 1];
            if (!a.IsAlive()) continue;
            var p = transform.position + dir * (j * TreasureIsland.scale);
            a!.SetActive(true);
            a.transform.position = new Vector3(p.X, GetH(p) + 0.5f, p.Z);
            // Each arrow points the way the walk would go.
            a.transform.LookAt(a.transform.position + dir);
        }
    }

    /// <summary>Turns towards the walking direction, fastest when it lies at the figure's side.</summary>
    protected override void Update()
    {
        float turn = Vector3.Dot(transform.right, dir) * Time.deltaTime * 360f;
        if (turn != 0f) transform.Rotate(new Vector3(0f, turn, 0f));
    }
}
