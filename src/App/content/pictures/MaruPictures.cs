using Engine.Assets;

namespace App.Content.Pictures;

/// <summary>The twelve built-in circle pictures "maru0" to "maru11", drawn in code. (Being written.)</summary>
public static class MaruPictures
{
    public const int Count = 12;

    public static void Register(AssetLibrary assets) { }
}
