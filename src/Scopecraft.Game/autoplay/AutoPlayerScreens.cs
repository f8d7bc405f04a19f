using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// The screens as the player program reads them: the widgets that show and answer, where they are, a spot of the view
/// off every widget, and the weapon card that suits a level.
/// </summary>
internal static class AutoPlayerScreens
{
    // Where a drag that only turns the view may start, in reference units: the middle of the view first.
    private static readonly Vector2[] FreeSpotCandidates =
    [
        new(540f, 760f), new(540f, 1100f), new(300f, 760f), new(780f, 760f), new(540f, 500f), new(300f, 1100f), new(780f, 1100f),
    ];

    /// <summary>A point of the screen over the game, off every widget, for a drag that only turns the view.</summary>
    internal static Vector2? FreeSpot(World world)
    {
        var ui = UiInput.For(world);
        foreach (var canvas in ui.Canvases)
        {
            canvas.Layout();
        }

        foreach (var point in FreeSpotCandidates)
        {
            if (!ui.TryHit(point, out _, out _))
            {
                return point;
            }
        }

        return null;
    }

    /// <summary>
    /// The card of the weapon that suits the level better than the one selected, or none. A player judges by the
    /// card and its stats: a weapon that fires on the release (a self-firing one sprays while held), reaches the
    /// farthest target, and has rounds for every target with some to spare; among those the hardest-hitting.
    /// </summary>
    internal static UIWeaponItem? BetterWeapon(UIWeaponList list, LevelInfo info, float farthest)
    {
        UIWeaponItem? best = null;
        UIWeaponItem? selected = null;
        var bestScore = float.MinValue;
        var targets = Math.Max(info.Contract?.Count ?? 1, 1);
        foreach (var item in list.items)
        {
            if (!item.IsAlive() || !item.SceneObject.ActiveInHierarchy || item.locked.ActiveSelf
                || item.Assigned?.GetComponent<WeaponController>() is not { } weapon)
            {
                continue;
            }

            if (item.IsActive)
            {
                selected = item;
            }

            var config = weapon.Config;
            var score = (config.Damage * 0.1f) + (config.Distance * 0.001f);
            score -= weapon.Type is EWeaponType.Mortar or EWeaponType.GrenadeGun ? 1000f : 0f;
            score -= weapon.ShootType == EWeaponShootType.SelfFiring ? 500f : 0f;
            score -= config.Distance < farthest ? 200f : 0f;
            score -= config.Ammunition < targets * MathF.Ceiling(100f / MathF.Max(config.Damage, 1f)) * 1.5f ? 100f : 0f;
            if (score > bestScore)
            {
                best = item;
                bestScore = score;
            }
        }

        return best is not null && !ReferenceEquals(best, selected) ? best : null;
    }

    /// <summary>The first active, interactable widget with the component <typeparamref name="T"/> on any canvas.</summary>
    internal static T? Find<T>(World world, Func<T, bool>? match = null)
        where T : Component
    {
        foreach (var canvas in UiInput.For(world).Canvases)
        {
            foreach (var obj in canvas.SceneObject.SelfAndDescendants())
            {
                if (obj.ActiveInHierarchy && obj.GetComponent<T>() is { } found && (match is null || match(found))
                    && (obj.GetComponent<Button>() is not { } button || button.Interactable))
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The button when it shows and answers.</summary>
    internal static Button? Usable(Button? button) =>
        button is not null && button.IsAlive() && button.SceneObject.ActiveInHierarchy && button.Interactable ? button : null;

    internal static SceneObject? ShownByName(World world, string name)
    {
        foreach (var canvas in UiInput.For(world).Canvases)
        {
            foreach (var obj in canvas.SceneObject.SelfAndDescendants())
            {
                if (obj.Name == name && obj.ActiveInHierarchy)
                {
                    return obj;
                }
            }
        }

        return null;
    }

    /// <summary>The centre of a widget as the next paint will show it, in reference units.</summary>
    internal static Vector2 CentreOf(World world, SceneObject widget)
    {
        foreach (var canvas in UiInput.For(world).Canvases)
        {
            canvas.Layout();
        }

        return widget.GetComponent<RectTransform>()?.Rect.Centre ?? Vector2.Zero;
    }
}
