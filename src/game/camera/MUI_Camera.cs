using Marivel.Engine;

namespace Marivel;

/// <summary>Marks the interface camera's object, which the floating origin never moves.</summary>
public class MUI_Camera : GameBehaviour
{
}
