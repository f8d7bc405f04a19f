/// <summary>What each pose asks of the NPC it is put on.</summary>
public static class ENPCAnimExtensions
{
    /// <summary>Makes the call on <paramref name="owner"/> that puts it in <paramref name="pose"/>; <c>Default</c> makes none.</summary>
    public static void ApplyTo(this ENPCAnim pose, AIController? owner)
    {
        if (owner is null)
        {
            return;
        }

        switch (pose)
        {
            case ENPCAnim.Sitting:
                owner.UpdateSit(true);
                break;
            case ENPCAnim.Greating:
                owner.UpdateGreat(true);
                break;
            case ENPCAnim.HoldingGun:
                owner.HoldGun();
                break;
            case ENPCAnim.PrepareGun:
                owner.PrepareGun();
                break;
        }
    }
}
