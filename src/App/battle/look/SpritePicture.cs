using Engine;
using Engine.UI;

namespace App.Battle.Look;

/// <summary>
/// Gives its node's sprite (or UI image) the picture registered under <see cref="PictureName"/>
/// when the node is created, so templates can name pictures without holding a game.
/// </summary>
public sealed class SpritePicture : Component
{
    public string PictureName = "";

    protected override void OnCreate()
    {
        var texture = Game.Assets.LoadPicture(PictureName);
        if (Node.Get<SpriteRenderer>() is { } sprite) sprite.Texture = texture;
        if (Node.Get<Image>() is { } image) image.Sprite = Sprite.Whole(texture);
    }
}
