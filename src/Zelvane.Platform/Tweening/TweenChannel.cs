namespace Zelvane.Platform.Tweening;

/// <summary>Where a vector or colour tween reads and writes its value.</summary>
internal enum TweenChannel
{
    Setter,
    Position,
    LocalPosition,
    LocalScale,
    AnchoredPosition,
    LabelColor,
    ImageColor,
}
