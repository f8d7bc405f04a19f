using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Services;
using Scopecraft.Engine.Tweens;

namespace Scopecraft.Desktop.Window;

/// <summary>
/// The desktop's stand-in for a vibration motor: a hard impulse gives the view a short, subtle nudge; light ticks
/// (a selection) give nothing, since a view that twitches at every click would be worse than none.
/// </summary>
internal sealed class CameraNudgeHaptics : IHapticDevice
{
    public void Play(HapticKind kind)
    {
        var strength = kind switch
        {
            HapticKind.HeavyImpact => 0.9f,
            HapticKind.MediumImpact or HapticKind.Failure => 0.5f,
            HapticKind.Success => 0.3f,
            _ => 0f,
        };

        if (strength <= 0f || Camera.Main is not { } camera || !camera.IsAlive())
        {
            return;
        }

        // A shake returns exactly to where it started, but only when nothing else moves the view meanwhile: a shot's
        // own kick already shakes it, and a nudge on top would leave the aim off when both end.
        if (Tweens.IsTweening(camera.Transform))
        {
            return;
        }

        camera.Transform.ShakeRotation(0.12f, new Vector3(strength, strength, 0f), vibrato: 14, randomness: 60f)
            .SetUnscaledTime();
    }
}
