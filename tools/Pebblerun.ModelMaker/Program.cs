/*
 * Runs from top to bottom as one batch: it settles the Assets folder, then writes the model
 * groups, the weapon icons and the beam texture, each into its own subfolder. WriteModels does the
 * work for a group, and FindRoot is called only when no folder is given. Nothing is caught, so a
 * failure ends the run and leaves what was already written.
 */
using Pebblerun.ModelMaker;

// dotnet run --project tools/Pebblerun.ModelMaker [-- ASSETS_FOLDER]
// Writes the game's voxel models and effect textures into the Assets folder; the same run gives
// the same files.
string assets = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "Assets");
// The models are arguments, so the whole group is built before its first file is written. Each
// name becomes a file name; "mine" occurs here and in the trap group, and only the separate
// folders keep the two apart.
WriteModels(Path.Combine(assets, "ProjectRes", "Role", "Models"),
    ("chick", Models.Chick()),
    ("player", Models.Player()),
    ("human", Models.Human()),
    ("farmer", HumanModels.Farmer()),
    ("hunter", HumanModels.Hunter()),
    ("guard", HumanModels.Guard()),
    ("egg", Models.Egg()),
    ("last_marker", Models.LastMarker()),
    ("mine", Models.Mine()));
WriteModels(Path.Combine(assets, "ProjectRes", "Scenery", "Models"),
    ("fence", Models.Fence()),
    ("grass", Models.GrassTuft()),
    ("flower", Models.Flower()),
    ("arrow", SceneryModels.Arrow()),
    ("pumpkin", SceneryModels.Pumpkin()),
    ("wheat", SceneryModels.Wheat()),
    ("scarecrow", SceneryModels.Scarecrow()),
    ("pine", SceneryModels.Pine()),
    ("snowman", SceneryModels.Snowman()),
    ("rock", SceneryModels.Rock("A grey boulder, its top dusted light.", "#7E8794", "#B9C2CC", "#5A626C")),
    ("sandrock", SceneryModels.Rock("A sandstone boulder, red and worn.", "#B8643A", "#D98B55", "#8A4526")),
    ("cactus", SceneryModels.Cactus()),
    ("drybush", SceneryModels.DryBush()),
    ("crate", SceneryModels.Crate()));
WriteModels(Path.Combine(assets, "ProjectRes", "PropPrefabs", "Models"),
    ("shotgun", PropModels.ShotGun()),
    ("gatlin", PropModels.Gatlin()),
    ("plasma", PropModels.Plasma()),
    ("muzzleflash", PropModels.MuzzleFlash()),
    ("tracer", PropModels.Tracer()),
    ("grenade", PropModels.Grenade()),
    ("stoneball", PropModels.StoneBall()));
// The prop bar's and the store's icons, drawn from the same models.
string icons = Path.Combine(assets, "ProjectRes", "PropTexture");
Directory.CreateDirectory(icons);
// These names must match the weapon models above for icon and model to share a name.
foreach ((string name, ModelWriter model) in new[] { ("shotgun", PropModels.ShotGun()), ("gatlin", PropModels.Gatlin()), ("plasma", PropModels.Plasma()) })
{
    File.WriteAllBytes(Path.Combine(icons, name + ".png"), IconPainter.Paint(model, size: 128));
    Console.WriteLine($"{name}.png");
}
WriteModels(Path.Combine(assets, "ProjectRes", "Trap", "Models"),
    ("plate_frame", TrapModels.PlateFrame()),
    ("plate_button", TrapModels.PlateButton()),
    ("platform", TrapModels.Platform()),
    ("gate", TrapModels.Gate()),
    ("zone", TrapModels.ZoneMarker()),
    ("mine", TrapModels.Mine()),
    ("fan_housing", TrapModels.FanHousing()),
    ("fan_blades", TrapModels.FanBlades()),
    ("pad_spring", TrapModels.PadSpring()),
    ("pad_top", TrapModels.PadTop()),
    ("launcher_cradle", TrapModels.LauncherCradle()),
    ("launcher_barrel", TrapModels.LauncherBarrel()),
    ("sweeper", TrapModels.Sweeper()));
string effects = Path.Combine(assets, "ProjectRes", "Texture", "Effect");
// WriteAllBytes does not create folders, so this has to come first.
Directory.CreateDirectory(effects);
File.WriteAllBytes(Path.Combine(effects, "beam.png"), BeamTexture.Make());
Console.WriteLine("beam.png");
return 0;

// Creates the folder if needed and replaces files of the same name; other files in it, such as
// those of a model since dropped from the list, stay.
static void WriteModels(string folder, params (string Name, ModelWriter Model)[] models)
{
    Directory.CreateDirectory(folder);
    foreach ((string name, ModelWriter model) in models)
    {
        // The text is complete before the file is opened. A part without cells makes Write throw,
        // because it takes the minimum of an empty set.
        File.WriteAllText(Path.Combine(folder, name + ".voxel"), model.Write());
        Console.WriteLine($"{name}.voxel: {model.VoxelCount} voxels");
    }
}

// Climbs from the program's own folder, not the working directory, to the nearest folder that
// holds the solution file.
static string FindRoot()
{
    // The base directory usually ends in a separator, so the first step may only strip that:
    // /repo/bin/ gives /repo/bin, then /repo. Above the root GetDirectoryName returns null, which
    // ends the loop.
    for (string? d = AppContext.BaseDirectory; d != null; d = Path.GetDirectoryName(d))
    {
        if (File.Exists(Path.Combine(d, "Pebblerun.sln")))
            return d;
    }
    throw new DirectoryNotFoundException("Run the tool inside the repository, or name the Assets folder.");
}
