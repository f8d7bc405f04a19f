/*
 * Checks how TypeRegistry looks up types by short, nested and full name, and how it treats a short
 * name that two types share.
 */
using Scopecraft.Engine.Resources;

namespace Scopecraft.Engine.Tests.Resources;

public sealed class TypeRegistryTests
{
    [Fact]
    public void Types_are_found_by_short_full_or_nested_name_and_a_shared_short_name_is_refused()
    {
        // Both Timer types have the same short name, so Find returns null for it, while Resolve
        // throws and lists full names to choose from.
        var types = new TypeRegistry().Add(typeof(System.Threading.Timer)).Add(typeof(System.Timers.Timer))
            .Add(typeof(Environment.SpecialFolder));

        Assert.Equal(typeof(System.Timers.Timer), types.Find("System.Timers.Timer"));
        Assert.Equal(typeof(Environment.SpecialFolder), types.Find("Environment.SpecialFolder"));
        Assert.Equal(typeof(Environment.SpecialFolder), types.Find("SpecialFolder"));
        Assert.Null(types.Find("Timer"));
        var error = Assert.Throws<ContentException>(() => types.Resolve("Timer", "scenes/A.json", "$.objects[0].components[0].type"));
        Assert.Contains("\"System.Timers.Timer\"", error.Reason);
        Assert.Contains("ambiguous", error.Reason);
    }
}
