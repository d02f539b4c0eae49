using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// The buoys that ring a match's allowed area: red and white by day, lit yellow at night and in a storm so
/// they stay visible. The x sides carry the corners; the z sides carry only the inner buoys.
/// </summary>
public static class AllowedAreaMarkers
{
    public const string DayTemplate = "AllowedAreaMarker";
    public const string NightTemplate = "AllowedAreaMarker_Night";

    /// <summary>About one buoy every 150 units: a ship of the line is some 60 long, so the edge reads as a line.</summary>
    public const float Spacing = 150f;

    public static void Register()
    {
        if (!Templates.Exists(DayTemplate)) Templates.Register(DayTemplate, () => Buoy(DayTemplate, Engine.Shader.Standard, new Color(0.8f, 0.15f, 0.1f)));
        if (!Templates.Exists(NightTemplate)) Templates.Register(NightTemplate, () => Buoy(NightTemplate, Engine.Shader.Unlit, new Color(1f, 0.85f, 0.3f)));
    }

    private static GameObject Buoy(string name, string shader, Color color)
    {
        var buoy = new GameObject(name);
        var body = new GameObject("Body");
        body.transform.SetParent(buoy.transform, false);
        body.transform.localPosition = new Vector3(0f, 1f, 0f);
        body.transform.localScale = new Vector3(1.5f, 3f, 1.5f);
        var material = new Material(shader) { color = color };
        body.AddComponent<MeshFilter>(f => f.sharedMesh = Primitives.Cylinder());
        body.AddComponent<MeshRenderer>(r => r.sharedMaterial = material);
        return buoy;
    }

    /// <summary>Rings the rectangle (world corners, y the height) under one holder; the spacing must be positive.</summary>
    public static GameObject Place(Vector3 min, Vector3 max, float spacing, string template)
    {
        var holder = new GameObject(MultiplayerGame.MarkersHolderName);
        if (spacing <= 0f) return holder;
        float width = max.X - min.X, depth = max.Z - min.Z;
        int n = Math.Max(1, (int)MathF.Round(width / spacing)), m = Math.Max(1, (int)MathF.Round(depth / spacing));
        float stepX = width / n, stepZ = depth / m;
        for (int i = 0; min.X + i * stepX <= max.X + 1f; i++)
        {
            float x = min.X + i * stepX;
            Marker(holder, template, new Vector3(x, min.Y, min.Z), 0f);
            Marker(holder, template, new Vector3(x, min.Y, max.Z), 180f);
        }
        for (int j = 1; min.Z + j * stepZ <= max.Z - stepZ + 1f; j++)
        {
            float z = min.Z + j * stepZ;
            Marker(holder, template, new Vector3(min.X, min.Y, z), 90f);
            Marker(holder, template, new Vector3(max.X, min.Y, z), 270f);
        }
        return holder;
    }

    private static void Marker(GameObject holder, string template, Vector3 worldAt, float turn)
    {
        var marker = Resources.Instantiate(template, holder.transform);
        if (marker is null) return;
        marker.transform.position = worldAt + CameraMovement.worldOffset;
        marker.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
    }
}
