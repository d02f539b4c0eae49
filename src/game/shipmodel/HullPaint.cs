namespace Marivel;

/// <summary>
/// The colour slots of the hull shader a vertex or a whole material can name. On a hull "_Color1" is the
/// deck, "_Color2" the side, "_Color3" the rim, "_Color4" the side bands and "_ColorS" the stern board and
/// fittings; a cabin reads "_Color1" for its trim, "_Color2" for its walls and "_Color3" for its band.
/// </summary>
public static class HullPaint
{
    public const string Shader = "Hull";
    public const string Color1 = "_Color1";
    public const string Color2 = "_Color2";
    public const string Color3 = "_Color3";
    public const string Color4 = "_Color4";
    public const string ColorS = "_ColorS";

    /// <summary>The slot of a material whose mesh carries none of its own (rig wood).</summary>
    public const string SlotProperty = "_PaintSlot";

    /// <summary>Keeps the vertex colour: glass, iron, the tarred bottom.</summary>
    public const int None = 0;
    public const int Slot1 = 1;
    public const int Slot2 = 2;
    public const int Slot3 = 3;
    public const int Slot4 = 4;
    public const int SlotS = 5;
}
