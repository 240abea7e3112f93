namespace Scooper.Engine.Maths;

/// <summary>Names of the ease numbers taken by <see cref="Ease.Evaluate(int, float)"/>; Unset means out-quad.</summary>
public enum EaseKind
{
    Unset = 0,
    Linear = 1,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Flash = 32,
    InFlash, OutFlash, InOutFlash,
}
