namespace Zelvane.Platform.Animation;

/// <summary>One animator layer: its state, time in it, and the cross-fade under way.</summary>
internal struct AnimatorLayer
{
    public string? State;
    public int StateHash;
    public float Time;
    public string? Next;
    public int NextHash;
    public float NextTime;
    public float TransitionElapsed;
    public float TransitionDuration;
}
