using Zelvane.Platform.Core;
using Zelvane.Platform.Tweening;

namespace Zelvane.Hud;

/// <summary>
/// The tweens of one pooled floating text, kept on it so that every show starts the same tweens over instead of
/// making new ones. A text is handed out again only once its 2 s show is over, and all its tweens end by then.
/// </summary>
public sealed class FloatingTextTweens : Component
{
    public Tween? ScaleIn;
    public Tween? ScaleOut;
    public Tween? Turn;
    public Tween? Move;
    public Tween? MainFade;
    public Tween? SubFade;
    public Tween? Shake;
}
