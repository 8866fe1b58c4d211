using Kavuto.Assets;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The full-screen loading pictures that the game scene picks from while leaving and the loading
/// scene shows again: the same list in both scenes, so an index means the same picture.
/// </summary>
public static class LoadingPictures
{
    public static List<Texture2D> All(ResourceCache cache) => new() { GamePictures.Loading(cache, 1280, 720) };
}
