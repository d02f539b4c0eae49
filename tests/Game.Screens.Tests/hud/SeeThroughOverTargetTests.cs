using System.Numerics;
using Marivel.Engine;
using Marivel.Tests.Ships;

namespace Marivel.Tests.Screens;

/// <summary>The ship plates and the sail buttons over the current enemy: she shows through them.</summary>
public class SeeThroughOverTargetTests
{
    private static readonly string[] Panels = ["IngameUI/PlayerPlate", "IngameUI/TargetPlate", "IngameUI/Sails"];

    /// <summary>
    /// An enemy all round the ship at fighting ranges: a panel whose tap area holds her screen point is drawn
    /// see-through, every one of its parts, and with no enemy near every panel is drawn whole again. The ring
    /// puts her under the plates (abeam to port) and under the sail buttons (close on the starboard quarter).
    /// </summary>
    [Fact]
    public void APanelOverTheEnemysScreenPointIsSeeThroughAndWholeAgainWhenSheIsGone()
    {
        using var sea = new SeaPlay();
        SeaPlay.ReadTaskWindow(sea.Host);
        sea.Host.Step(30);
        var under = new HashSet<string>();
        foreach (float distance in new[] { 22f, 35f, 55f, 90f })
            for (int bearing = 0; bearing < 360; bearing += 15)
            {
                float r = bearing * MathF.PI / 180f;
                var enemy = sea.Enemy(new Vector3(MathF.Sin(r) * distance, 0f, MathF.Cos(r) * distance), 201);
                sea.Host.Step(20);
                var at = Camera.main!.WorldToScreenPoint(enemy.transform.position + new Vector3(0f, 3f, 0f));
                foreach (string path in Panels)
                {
                    var panel = SeaPlay.Hud(path);
                    bool holds = at.Z > 0f && panel.GetComponentsInChildren<BoxCollider>()
                        .Any(c => c.enabled && c.gameObject.activeInHierarchy && ScreenArea.Of(SeaPlay.HudCamera, c.bounds).Contains(new Vector2(at.X, at.Y)));
                    if (!holds) continue;
                    under.Add(path);
                    Assert.True(panel.GetComponent<SeeThroughOverTarget>()!.seeThrough, $"{path} hides the enemy at {bearing} degrees, {distance} units");
                    Assert.All(panel.GetComponentsInChildren<Renderer>(true), p => Assert.True(p.opacity < 1f, $"{p.gameObject.name} of {path} is drawn whole"));
                    Assert.All(panel.GetComponentsInChildren<TextMesh>(true), t => Assert.True(t.opacity < 1f, $"{t.gameObject.name} of {path} is drawn whole"));
                }
                enemy.Remove();
            }
        Assert.Contains("IngameUI/Sails", under);
        Assert.True(under.Count >= 2, "the ring never put the enemy under a plate");

        sea.Host.Step(20);
        foreach (string path in Panels)
            Assert.All(SeaPlay.Hud(path).GetComponentsInChildren<Renderer>(true), p => Assert.Equal(1f, p.opacity));
    }
}
