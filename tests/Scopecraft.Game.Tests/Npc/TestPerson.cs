namespace Scopecraft.Game.Tests.Npc;

/// <summary>
/// A stand-in person: health that stops at 0 and never changes again, a health notification on every change and one
/// death notification, as the walking people keep theirs.
/// </summary>
internal sealed class TestPerson : BaseAIController
{
    public float health = 100f;

    public ENPCType type = ENPCType.Target;

    public readonly List<string> heard = [];

    public TestPerson() => onHealthChanged += _ => heard.Add("health " + health);

    public override ENPCType Type => type;

    public override float Health
    {
        get => health;
        set
        {
            if (health == 0f || health == value)
            {
                return;
            }

            health = value <= 0f ? 0f : value;
            InvokeHealthChanged();
            if (health == 0f)
            {
                heard.Add("died");
                InvokeDestroy();
            }
        }
    }

    public override bool Deal(float damage)
    {
        Health -= damage;
        return Health <= 0f;
    }
}
