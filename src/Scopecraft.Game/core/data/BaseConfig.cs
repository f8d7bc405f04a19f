using Scopecraft.Engine.Resources;

namespace Core.Data.Config;

/// <summary>The base of definition assets.</summary>
public abstract class BaseConfig : Asset;
