using System.Numerics;
using Marivel.Engine;

namespace Marivel;

/// <summary>
/// A slider bound to a slider option of the player's settings, or to a value of its caller. The track is
/// the object's own unit length along one local axis, from -0.5 to 0.5; the handle covers
/// <see cref="margin"/> of it. A press, a click and a drag move the handle to the pointer.
/// </summary>
public abstract class MUI_SliderBase : GameBehaviour
{
    public Transform? square;
    public eSlider val;
    public float margin = 0.2f;
    public bool isCustom;
    public float customVal;
    public Action<MUI_SliderBase, float, float>? valChangedCallback;

    /// <summary>0 for the x axis, 1 for the y axis.</summary>
    protected abstract int Axis { get; }

    public float Value => isCustom ? customVal : MUI_data.GetFloat(val);

    public void SetCustomVal(float v)
    {
        isCustom = true;
        customVal = v;
        UpdateSquarePos();
    }

    public float GetCustomVal() => customVal;

    public void SetValChangedCallback(Action<MUI_SliderBase, float, float>? callback) => valChangedCallback = callback;

    public void UpdateSquarePos()
    {
        if (!square) return;
        var p = square!.localPosition;
        float along = margin * 0.5f - 0.5f + Value * (1f - margin);
        square.localPosition = Axis == 0 ? p with { X = along } : p with { Y = along };
    }

    protected override void OnEnable()
    {
        if (!square) return;
        square!.SetParent(transform, true);
        UpdateSquarePos();
    }

    /// <summary>By name from the input dispatcher.</summary>
    public void Down() => MoveToPointer();

    /// <summary>By name from the input dispatcher.</summary>
    public void Click() => MoveToPointer();

    /// <summary>By name from the input dispatcher while the slider is dragged.</summary>
    public void MoveSlider() => MoveToPointer();

    private void MoveToPointer()
    {
        if (!square) return;
        float old = Value;
        var world = square!.position;
        var hit = MUI_Input.hitPointMUI;
        square.position = Axis == 0 ? world with { X = hit.X } : world with { Y = hit.Y };
        var local = square.localPosition;
        float half = margin * 0.5f;
        float along = Math.Clamp(Axis == 0 ? local.X : local.Y, half - 0.5f, 0.5f - half);
        float now = (along + 0.5f - half) / (1f - margin);
        if (isCustom) customVal = now;
        else MUI_data.SetFloat(val, now);
        UpdateSquarePos();
        valChangedCallback?.Invoke(this, old, now);
    }
}
