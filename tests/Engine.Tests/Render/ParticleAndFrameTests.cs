/*
 * Runs particle systems, the overlay, screenshots and screen state through a test host and checks
 * what each leaves behind. Particle tests advance time either with the host's Step, which runs
 * whole frames, or with Simulate, which moves one system by a given number of seconds. Frame tests
 * hand the host a HeadlessRenderer and read back what the last frame gave it. Screen,
 * RenderSettings and the shader globals are static, so each test makes its own host and disposes
 * of it at the end. The NearFade tests need no host, as they only compute a number from a depth
 * and a half size.
 */
using System.Numerics;
using Marivel.Engine;

namespace Marivel.Tests.Render;

public class ParticleAndFrameTests
{
    [Fact]
    public void EmissionRateGivesTheExpectedCountAndParticlesDieOnTime()
    {
        using var t = TestHost.Create();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 10f;
            p.startLifetime = 2f;
        });
        Assert.True(ps.isPlaying);
        // The counts fit steps of about a sixtieth of a second: 61 steps at 10 a second give 10
        // whole particles, with one step to spare against rounding.
        t.Step(61);
        Assert.Equal(10, ps.particleCount);
        t.Step(60);
        Assert.Equal(20, ps.particleCount);
        ps.Stop();
        // Stop ends emission but leaves living particles to age; 121 steps outlast the two-second
        // lifetime of even the newest.
        t.Step(121);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void ARateRaisedAfterAQuietWhileEmitsOnlyAtTheNewRate()
    {
        using var t = TestHost.Create();
        var ps = new GameObject("wake").AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 0f;
            p.startLifetime = 100f;
        });
        // Time spent at rate zero must not be saved up as owed particles, or the new rate would
        // release a burst.
        t.Step(600);
        ps.emissionRate = 5f;
        t.Step(61);
        Assert.Equal(5, ps.particleCount);
        ps.emissionRate = 0.2f;
        // About five seconds at 0.2 a second add a single particle to the five, which live long
        // enough (100 s) not to drop out of the count.
        t.Step(300);
        Assert.Equal(6, ps.particleCount);
    }

    [Fact]
    public void EmitGetAndSetParticlesAndWorldSpaceMovement()
    {
        using var t = TestHost.Create();
        var ps = new GameObject("fx").AddComponent<ParticleSystem>(p =>
        {
            // With no emission of its own, the system holds only what Emit adds, so the counts
            // below are exact.
            p.playOnAwake = false;
            p.maxParticles = 5;
            p.coneAngle = 0f;
            p.startSpeed = 2f;
            p.simulationSpace = ParticleSystemSimulationSpace.World;
        });
        ps.transform.position = new Vector3(1f, 2f, 3f);
        // Emit stops at maxParticles, so 5 of the 8 are made.
        ps.Emit(8);
        Assert.Equal(5, ps.particleCount);
        ps.Simulate(0.5f);
        var buffer = new Particle[10];
        Assert.Equal(5, ps.GetParticles(buffer));
        // A zero cone sends particles straight along Z: they start at 3 and cover 2 * 0.5 = 1. The
        // buffer may be longer than the live count, which GetParticles returns.
        Assert.Equal(4f, buffer[0].position.Z, 4);
        Assert.Equal(1f, buffer[0].position.X, 4);
        // The count given here replaces the live set, so the other three particles are gone.
        ps.SetParticles(buffer, 2);
        Assert.Equal(2, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World, 10f, true)]
    [InlineData(ParticleSystemSimulationSpace.World, 60f, false)]
    [InlineData(ParticleSystemSimulationSpace.Local, 10f, false)]
    public void AWorldEmitterThatMovedInALongStepLaysItsParticlesAlongItsWay(ParticleSystemSimulationSpace space, float move, bool spread)
    {
        using var t = TestHost.Create();
        var ps = new GameObject("wake").AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 10f;
            p.startLifetime = 5f;
            p.startSpeed = 0f;
            p.simulationSpace = space;
        });
        // This short run lets the system note where the emitter stands before the move; Clear then
        // drops any particle it made. Its time still counts towards emission: 0.1 + 9.99 = 10.09,
        // hence 10 particles below.
        ps.Simulate(0.01f);
        ps.Clear();
        ps.transform.position = new Vector3(move, 0f, 0f);
        ps.Simulate(0.999f);
        var buffer = new Particle[20];
        int n = ps.GetParticles(buffer);
        Assert.Equal(10, n);
        var xs = buffer.Take(n).Select(p => p.position.X).Order().ToArray();
        if (spread)
        {
            // One every unit of the way, the first ones aged by the time since the emitter left them.
            Assert.Equal(Enumerable.Range(1, 10).Select(i => (float)i), xs.Select(x => MathF.Round(x, 3)));
            // The earliest particle is about 0.9 s old by the end of the step, leaving roughly 4.1
            // of its 5 seconds; unaged ones would all still have 5.
            Assert.True(buffer.Take(n).Min(p => p.remainingLifetime) < 4.2f);
        }
        else
        {
            // A move of 60 in one step is not spread: the particles all appear at the new place.
            // Local particles are stored relative to the emitter, so they stay at 0 however far it
            // goes.
            Assert.All(xs, x => Assert.Equal(space == ParticleSystemSimulationSpace.World ? move : 0f, x, 4));
        }
    }

    [Fact]
    public void OverlayAndScreenshotRequestsAreSpentByTheFrameThatDrawsThem()
    {
        var headless = new HeadlessRenderer();
        using var t = TestHost.Create(b => b.Renderer = headless);
        new GameObject("ui").AddComponent<OverlayUser>();
        t.Step();
        Assert.Equal(2, headless.LastOverlay.Count);
        Assert.Equal(OverlayCommandKind.Rect, headless.LastOverlay[0].kind);
        // The text's rectangle is its position plus its measured size: 5 letters * 10 * 0.5 = 25
        // wide and 10 high.
        Assert.Equal(new Rect(5f, 5f, 25f, 10f), headless.LastOverlay[1].rect);
        Assert.Empty(t.Host.RenderWorld.OverlayCommands);
        Assert.Equal(["shots/a.png"], headless.ScreenshotRequests);
        t.Step();
        Assert.Equal(2, headless.LastOverlay.Count);
        // The renderer's overlay holds just the latest frame, while its screenshot list grows, so
        // one request a frame makes two here. A request that was not spent would be handed over
        // again and make three.
        Assert.Equal(2, headless.ScreenshotRequests.Count);
    }

    [Fact]
    public void WindowSizeRequestsShowAtOnceAndScreenshotsCarryTheirEnlargement()
    {
        var headless = new HeadlessRenderer();
        using var t = TestHost.Create(b => b.Renderer = headless);
        Screen.SetDisplaySize(1920, 1080);
        Screen.SetResolution(1344, 621, false);
        ScreenCapture.CaptureScreenshot("big.png", 2);
        ScreenCapture.CaptureScreenshot("plain.png");
        ScreenCapture.CaptureScreenshot("odd.png", 0);
        t.Step();

        Assert.Equal((1344, 621, 1920, 1080), (Screen.width, Screen.height, Screen.displayWidth, Screen.displayHeight));
        Assert.Equal((1344, 621), t.Host.RenderWorld.RequestedWindowSize);
        Assert.Equal(["big.png", "plain.png", "odd.png"], headless.ScreenshotRequests);
        // An enlargement of 0 is raised to 1, which is also the default when none is given.
        Assert.Equal([2, 1, 1], headless.ScreenshotSuperSizes);
    }

    [Fact]
    public void ScreenRenderSettingsAndGlobalsStartFreshPerHost()
    {
        using (var first = TestHost.Create())
        {
            Screen.SetWindowSize(800, 600, 144f);
            RenderSettings.fog = true;
            Engine.Shader.SetGlobalFloat("_Wind", 3f);
            Assert.Equal((800, 600, 144f), (Screen.width, Screen.height, Screen.dpi));
            Assert.Equal(3f, Engine.Shader.GetGlobalFloat("_Wind"));
        }
        // The first host is disposed of before this one is made, so values left in the statics
        // would show up here.
        using var second = TestHost.Create();
        Assert.Equal((1280, 720, 96f), (Screen.width, Screen.height, Screen.dpi));
        Assert.False(RenderSettings.fog);
        Assert.Equal(0f, Engine.Shader.GetGlobalFloat("_Wind"));
    }

    [Theory]
    [InlineData(-5f, 2f, 0f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(2f, 2f, 0f)]
    [InlineData(6f, 2f, 1f)]
    [InlineData(40f, 2f, 1f)]
    [InlineData(6f, 6f, 0f)]
    [InlineData(6f, 0f, 1f)]
    public void ASpriteNearTheCameraFadesOutBeforeItFillsTheView(float depth, float half, float expected)
    {
        // The fade is 0 up to a depth equal to the half size and has reached 1 by three times it:
        // with half 2, depth 2 gives 0 and depth 6 gives 1.
        Assert.Equal(expected, ParticleSystem.NearFade(depth, half), 4);
    }

    [Fact]
    public void ASpriteFadesSmoothlyAsTheCameraCloses()
    {
        float previous = 0f;
        // Runs from the half size to three times it. Halves are exact in a float, so the last pass
        // lands on 13.5 itself, where the fade must be 1.
        for (float depth = 4.5f; depth <= 13.5f; depth += 0.5f)
        {
            float fade = ParticleSystem.NearFade(depth, 4.5f);
            Assert.True(fade >= previous, $"the fade falls at {depth}");
            Assert.True(fade - previous < 0.15f, $"the fade jumps at {depth}");
            previous = fade;
        }
        Assert.Equal(1f, previous, 4);
    }

    private sealed class OverlayUser : GameBehaviour
    {
        protected internal override void Update()
        {
            Overlay.DrawRect(new Rect(0f, 0f, 100f, 50f), new Color(0f, 0f, 0f, 0.5f));
            Overlay.DrawText("hello", new Vector2(5f, 5f), 10, Color.white);
            ScreenCapture.CaptureScreenshot("shots/a.png");
        }
    }
}
