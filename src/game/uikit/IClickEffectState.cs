namespace Marivel;

/// <summary>
/// What a clipped scroll area asks of a button's pressed-look component: whether the button is
/// switched off. A disabled button's collider is left as it is by the collider cutting.
/// </summary>
public interface IClickEffectState
{
    bool isDisabled { get; }
}
