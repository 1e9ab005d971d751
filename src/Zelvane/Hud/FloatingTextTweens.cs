using Zelvane.Platform.Tweening;

namespace Zelvane.Hud;

/// <summary>
/// The tweens one pooled floating text runs, kept between its shows so that each show starts them over instead of
/// making new ones. A text is shown for two seconds, by which time all of them have ended.
/// </summary>
internal sealed class FloatingTextTweens
{
    public Tween? Grow;
    public Tween? Shrink;
    public Tween? Turn;
    public Tween? Rise;
    public Tween? MainFade;
    public Tween? SubFade;
    public Tween? Shake;
}
