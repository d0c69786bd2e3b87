namespace Pebblerun.Platform;

/// <summary>Gathers the static level geometry of the loaded scenes for baking: walkable ground and obstacles.</summary>
internal interface INavGeometrySource
{
    void Collect(IReadOnlyList<Scene> scenes, List<NavBox> into);
}
