using System.Reflection;
using Scopecraft.Content.Prefabs;
using Scopecraft.Content.Prefabs.Bullets;
using Scopecraft.Content.Prefabs.Effects;
using Scopecraft.Content.Prefabs.Props;
using Scopecraft.Content.Prefabs.Weapons;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

namespace Scopecraft.Content;

/// <summary>
/// Where the game's content is put together: the types content files may name (the engine's, the game's and this
/// assembly's), the prefabs by name, and the scenes listed in content/scenes/catalogue.json.
/// </summary>
public static class Catalogue
{
    /// <summary>The remote settings shipped with the game, under the content folder, used until a newer file is given.</summary>
    public const string RemoteSettingsFile = "config/remote-settings.json";

    /// <summary>The types scene and asset files may name.</summary>
    /// <remarks>The game's layers are named here too, before any content file is read by name.</remarks>
    public static TypeRegistry CreateTypes()
    {
        GameLayers.NameAll();
        return new TypeRegistry()
            .Add(Assembly.Load(new AssemblyName("Scopecraft.Game")))
            .Add(typeof(Catalogue).Assembly);
    }

    /// <summary>Every prefab builder by the name scene files place it under.</summary>
    public static PrefabRegistry CreatePrefabs()
    {
        var prefabs = new PrefabRegistry();

        // One line per prefab.
        prefabs.Register(CratePrefab.Name, CratePrefab.Build);
        foreach (var weapon in WeaponPrefabs.All) prefabs.Register(weapon.Name, weapon.Build);
        foreach (var part in BodyKitPrefabs.All) prefabs.Register(part.Name, part.Build);
        prefabs.Register(BulletPrefabs.Bullet, BulletPrefabs.BuildBullet);
        prefabs.Register(BulletPrefabs.Grenade, BulletPrefabs.BuildGrenade);
        prefabs.Register(BulletPrefabs.Shell, BulletPrefabs.BuildShell);
        prefabs.Register(EffectPrefabs.Hit, EffectPrefabs.BuildHit);
        prefabs.Register(EffectPrefabs.Demolition, EffectPrefabs.BuildDemolition);
        prefabs.Register(CarPrefab.Name, CarPrefab.Build);
        prefabs.Register(Prefabs.Vehicles.CarParkedPrefab.Name, Prefabs.Vehicles.CarParkedPrefab.Build);
        prefabs.Register(Prefabs.Environment.BuildingPrefab.Name, Prefabs.Environment.BuildingPrefab.Build);
        prefabs.Register(Prefabs.Environment.StreetPrefab.Name, Prefabs.Environment.StreetPrefab.Build);
        prefabs.Register(Prefabs.Environment.PavementPrefab.Name, Prefabs.Environment.PavementPrefab.Build);
        prefabs.Register(Prefabs.Environment.GroundPrefab.Name, Prefabs.Environment.GroundPrefab.Build);
        prefabs.Register(Prefabs.Environment.StreetLampPrefab.Name, Prefabs.Environment.StreetLampPrefab.Build);
        prefabs.Register(Prefabs.Environment.CargoCratePrefab.Name, Prefabs.Environment.CargoCratePrefab.Build);
        prefabs.Register(Prefabs.People.PersonPrefab.Name, Prefabs.People.PersonPrefab.Build);
        prefabs.Register(Prefabs.People.HeadshotLabelPrefab.Name, Prefabs.People.HeadshotLabelPrefab.Build);
        prefabs.Register(Prefabs.Vehicles.HelicopterPrefab.Name, Prefabs.Vehicles.HelicopterPrefab.Build);
        prefabs.Register(Prefabs.Screens.LevelScreensPrefab.Name, Prefabs.Screens.LevelScreensPrefab.Build);
        prefabs.Register(WeaponStandPrefab.Name, WeaponStandPrefab.Build);
        prefabs.Register(Prefabs.Level.LevelKitPrefab.Name, world => Prefabs.Level.LevelKitPrefab.Build(world, prefabs));
        prefabs.Register(Prefabs.Level.CameraRigPrefab.Name, Prefabs.Level.CameraRigPrefab.Build);
        prefabs.Register(Prefabs.Screens.TutorialScreenPrefab.Name, Prefabs.Screens.TutorialScreenPrefab.Build);

        // The hill village: its land, road, farm buildings, walls, trees and farm things.
        prefabs.Register(Prefabs.Places.Hills.CountrysidePrefab.Name, Prefabs.Places.Hills.CountrysidePrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.VillageRoadPrefab.Name, Prefabs.Places.Hills.VillageRoadPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.KnollPrefab.Name, Prefabs.Places.Hills.KnollPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.BarnPrefab.Name, Prefabs.Places.Hills.BarnPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.FarmhousePrefab.Name, Prefabs.Places.Hills.FarmhousePrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.SiloPrefab.Name, Prefabs.Places.Hills.SiloPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.ShedPrefab.Name, Prefabs.Places.Hills.ShedPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.ChurchPrefab.Name, Prefabs.Places.Hills.ChurchPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.WaterTowerPrefab.Name, Prefabs.Places.Hills.WaterTowerPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.StoneWallPrefab.Name, Prefabs.Places.Hills.StoneWallPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.FencePrefab.Name, Prefabs.Places.Hills.FencePrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.TreePrefab.Pine.Name, Prefabs.Places.Hills.TreePrefab.Pine.Build);
        prefabs.Register(Prefabs.Places.Hills.TreePrefab.Round.Name, Prefabs.Places.Hills.TreePrefab.Round.Build);
        prefabs.Register(Prefabs.Places.Hills.HaystackPrefab.Name, Prefabs.Places.Hills.HaystackPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.TractorPrefab.Name, Prefabs.Places.Hills.TractorPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.FeteTentPrefab.Name, Prefabs.Places.Hills.FeteTentPrefab.Build);
        prefabs.Register(Prefabs.Places.Hills.BuntingPrefab.Name, Prefabs.Places.Hills.BuntingPrefab.Build);

        // The old town square at dusk.
        prefabs.Register(Prefabs.Places.Oldtown.TownHousePrefab.Name, Prefabs.Places.Oldtown.TownHousePrefab.Build);
        prefabs.Register(Prefabs.Places.Oldtown.ArcadePrefab.Name, Prefabs.Places.Oldtown.ArcadePrefab.Build);
        prefabs.Register(Prefabs.Places.Oldtown.ClockTowerPrefab.Name, Prefabs.Places.Oldtown.ClockTowerPrefab.Build);
        prefabs.Register(Prefabs.Places.Oldtown.FountainPrefab.Name, Prefabs.Places.Oldtown.FountainPrefab.Build);
        prefabs.Register(Prefabs.Places.Oldtown.TownLampPrefab.Name, Prefabs.Places.Oldtown.TownLampPrefab.Build);
        prefabs.Register(Prefabs.Places.Oldtown.CafeTablePrefab.Name, Prefabs.Places.Oldtown.CafeTablePrefab.Build);
        prefabs.Register(Prefabs.Places.Oldtown.MarketStallPrefab.Name, Prefabs.Places.Oldtown.MarketStallPrefab.Build);
        prefabs.Register(Prefabs.Places.Oldtown.CobblesPrefab.Name, Prefabs.Places.Oldtown.CobblesPrefab.Build);
        // The harbour: quays, water, cranes, containers, ships and boats, sheds, floodlights, oil drums and market stalls.
        prefabs.Register(Prefabs.Places.Harbour.QuayPrefab.Name, Prefabs.Places.Harbour.QuayPrefab.Build);
        prefabs.Register(Prefabs.Places.Harbour.WaterPrefab.Name, Prefabs.Places.Harbour.WaterPrefab.Build);
        prefabs.Register(Prefabs.Places.Harbour.GantryCranePrefab.Name, Prefabs.Places.Harbour.GantryCranePrefab.Build);
        prefabs.Register(Prefabs.Places.Harbour.ContainerStackPrefab.Name, Prefabs.Places.Harbour.ContainerStackPrefab.Build);
        prefabs.Register(Prefabs.Places.Harbour.CargoShipPrefab.Name, Prefabs.Places.Harbour.CargoShipPrefab.Build);
        prefabs.Register(Prefabs.Places.Harbour.FishingBoatPrefab.Name, Prefabs.Places.Harbour.FishingBoatPrefab.Build);
        prefabs.Register(Prefabs.Places.Harbour.WarehousePrefab.Name, Prefabs.Places.Harbour.WarehousePrefab.Build);
        prefabs.Register(Prefabs.Places.Harbour.QuayLampPrefab.Name, Prefabs.Places.Harbour.QuayLampPrefab.Build);
        prefabs.Register(Prefabs.Places.Harbour.OilDrumPrefab.Name, Prefabs.Places.Harbour.OilDrumPrefab.Build);
        prefabs.Register(Prefabs.Places.Harbour.FishStallPrefab.Name, Prefabs.Places.Harbour.FishStallPrefab.Build);
        return prefabs;
    }

    /// <summary>
    /// Gives a world the game's content: its resource store reads from the content folder (found next to the
    /// executable or in the repository when not given), the prefabs are its <see cref="PrefabRegistry"/> service,
    /// and every catalogue scene is registered in build order.
    /// </summary>
    /// <returns>The scene names in build order.</returns>
    public static IReadOnlyList<string> Install(World world, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = contentRoot ?? ContentPaths.FindContentRoot();
        var prefabs = CreatePrefabs();
        var names = SceneCatalogue.RegisterAll(world, root, CreateTypes(), prefabs);
        world.SetService(prefabs);
        Icons.PoolIcons.Install(world);
        Prefabs.Screens.GameSprites.Install(world);
        Audio.GameSounds.Install(world);
        Scopecraft.Engine.Services.LocalAdService.For(world).Overlay = new Ads.AdOverlay(world);
        Scopecraft.Engine.Services.LocalNotifications.For(world).Presenter = reminder => Reminders.ReminderToast.Show(world, reminder);
        Scopecraft.Engine.Services.LocalAnalytics.For(world).FallbackConfigFile = Path.Combine(root, RemoteSettingsFile);
        return names;
    }
}
