using Scopecraft.Engine.Objects;

/// <summary>A marker on projectiles that fly under gravity; it carries no data and does nothing.</summary>
public class GravityController : Behaviour
{
}
