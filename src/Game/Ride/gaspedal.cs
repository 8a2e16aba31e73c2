using Engine;

namespace Game;

/// <summary>Kept on the gas pedal object of the scene; it does nothing.</summary>
public class gaspedal : Component
{
}
