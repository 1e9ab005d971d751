using System.Numerics;

namespace Zelvane.Platform.UI;

/// <summary>A pointer source going down or up, as the host queued it.</summary>
internal readonly record struct UiPointerEvent(int Source, int Finger, Vector2 Position, bool IsDown, bool HitTest);
