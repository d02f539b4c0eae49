using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>A scroll area's size and start position, as the screens set them; dragging comes with the scroll areas.</summary>
public sealed class MUI_Scroll : GameBehaviour
{
    /// <summary>Half-size of the content.</summary>
    public Vector2 size = new(5f, 5f);
    public Vector2 startOffset;
    public float sizeMinY;

    private Vector3 orgPos;

    protected override void Awake() => orgPos = transform.localPosition;

    /// <summary>The full size of the content; half of it is kept.</summary>
    public void SetSize(Vector2 fullSize) => size = fullSize * 0.5f;

    public void SetSizeMinY(float minY) => sizeMinY = minY;

    public void ResetScroll() => transform.localPosition = orgPos + new Vector3(startOffset, 0f);
}
