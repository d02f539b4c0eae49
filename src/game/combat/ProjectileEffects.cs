using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>The ends every projectile shares: a splash on the water, an explosion, a hit in the sails; each sends it back to its pool.</summary>
internal static class ProjectileEffects
{
    public const float SplashLifetime = 2.9f;
    public const float ExplosionLifetime = 3f;

    public static void Splash(GameObject shot, string effect)
    {
        var p = shot.transform.position;
        CombatPool.Spawn(effect, new Vector3(p.X, 0.3f, p.Z), Quaternion.Identity, SplashLifetime);
        CombatPool.Release(shot);
    }

    public static void Explode(GameObject shot, string effect)
    {
        CombatPool.Spawn(effect, shot.transform.position, Quaternion.Identity, ExplosionLifetime);
        CombatPool.Release(shot);
    }

    /// <summary>Turns a shot to face the camera unless the spyglass is on; its velocity keeps its way.</summary>
    public static void FaceCamera(Transform t)
    {
        var cam = Camera.main;
        if (CameraMovement.spyglass || cam is null) return;
        var to = cam.transform.position - t.position;
        if (to.LengthSquared() > 1e-6f) t.rotation = Quat.LookRotation(to, Vector3.UnitY);
    }
}
