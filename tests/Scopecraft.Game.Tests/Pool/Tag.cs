using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Pool;

/// <summary>A component on pool templates, so lent copies can be asked for by type and told apart.</summary>
public sealed class Tag : Behaviour
{
    [Authored]
    public string label = string.Empty;
}
