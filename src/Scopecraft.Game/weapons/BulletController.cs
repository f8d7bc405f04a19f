using Scopecraft.Engine.Objects;

/// <summary>A fired bullet, lent from the pool at the muzzle and aimed at the aim point. Pooled.</summary>
public class BulletController : Behaviour
{
}
