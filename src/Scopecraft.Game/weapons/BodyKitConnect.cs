using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;

/// <summary>A connection point of a weapon: the one slot it accepts and the part attached there, if any.</summary>
public class BodyKitConnect : Behaviour
{
    private const string WrongConnect = "Wrong body kit connect!";

    private const string DisconnectImpossible =
        "Disconnect imposible - has no connected body kits or connected kit missmatch with a connected one!";

    /// <summary>Seconds the part takes to settle onto the point.</summary>
    private const float SettleDuration = 0.2f;

    [Authored]
    public EBodyKit target;

    public EBodyKit Target => target;

    public BodyKitController? Connected { get; private set; }

    /// <summary>
    /// Puts the part on this point: it becomes a child where it stands and settles onto the point. The point is not
    /// checked for being free; whoever attaches detaches the current part first.
    /// </summary>
    public void Connect(BodyKitController part)
    {
        if (part.Type != target)
        {
            Log.Error(WrongConnect);
            return;
        }

        part.Transform.SetParent(Transform, worldPositionStays: true);
        Settle(part.Transform);
        Connected = part;
    }

    /// <summary>Takes the connected part off and hands it back to its pool; any other part is refused (logged).</summary>
    public void Disconnect(BodyKitController? part)
    {
        if (Connected is null || part is null || !ReferenceEquals(Connected, part))
        {
            Log.Error(DisconnectImpossible);
            return;
        }

        // A part taken off mid-flight must not go on moving once it rests in the pool.
        Tweens.KillAll(part.Transform);
        part.Transform.SetParent(null, worldPositionStays: true);
        part.DestroyCopy();
        Connected = null;
    }

    private static void Settle(Transform part)
    {
        Tweens.KillAll(part);
        part.TweenLocalPosition(Vector3.Zero, SettleDuration);
        part.TweenLocalRotation(Quaternion.Identity, SettleDuration);
        part.TweenScale(Vector3.One, SettleDuration);
    }
}
