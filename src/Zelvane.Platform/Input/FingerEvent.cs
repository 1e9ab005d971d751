using System.Numerics;

namespace Zelvane.Platform.Input;

/// <summary>A finger put down or lifted. Positions are window pixels, origin top left.</summary>
public readonly record struct FingerEvent(int Index, Vector2 ScreenPosition, bool IsDown, float HeldSeconds);
