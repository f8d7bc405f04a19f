using Scopecraft.Engine.Objects;

/// <summary>
/// The player's own aim speed, a multiplier of the tuned sensitivity kept in the save ("AIM_SENSITIVITY"), chosen in
/// the pause menu in steps between <see cref="Min"/> and <see cref="Max"/>.
/// </summary>
public static class AimSensitivity
{
    public const string Key = "AIM_SENSITIVITY";
    public const float Min = 0.5f;
    public const float Max = 2f;
    public const float Step = 0.25f;

    /// <summary>1 when never chosen; a stored value out of range or not a number is read as the nearest allowed one.</summary>
    public static float Multiplier
    {
        get
        {
            var store = World.Current.Settings;
            if (!store.HasKey(Key))
            {
                return 1f;
            }

            var value = store.GetFloat(Key);
            return float.IsFinite(value) ? Math.Clamp(value, Min, Max) : 1f;
        }

        set => World.Current.Settings.SetFloat(Key, Math.Clamp(float.IsFinite(value) ? value : 1f, Min, Max));
    }
}
