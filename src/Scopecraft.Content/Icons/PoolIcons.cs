using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

namespace Scopecraft.Content.Icons;

/// <summary>
/// Gives every weapon and part a loaded scene's pool lends an icon, named by its pool id and drawn from its template,
/// so the weapon and part lists can show them by the ids they already hold. Names are given whether or not there is a
/// window to draw them.
/// </summary>
public static class PoolIcons
{
    /// <summary>Adds the icons of each scene's pool as the scene loads.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.SceneLoaded += _ => AddFrom(world);
    }

    /// <summary>Adds an icon for every weapon and part template of the loaded scenes' pools that has none yet.</summary>
    /// <returns>The icons added.</returns>
    public static int AddFrom(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var added = 0;
        foreach (var pool in world.FindObjectsOfType<ObjectsPool>())
        {
            foreach (var data in pool.datas)
            {
                if (data?.root is { } template && template.IsAlive() && !string.IsNullOrEmpty(data.id) &&
                    (template.GetComponent<WeaponController>() is not null || template.GetComponent<BodyKitController>() is not null) &&
                    ModelIcons.Add(data.id, template))
                {
                    added++;
                }
            }
        }

        return added;
    }
}
