using Engine;
using Engine.UI;

namespace App.Content.Pictures;

/// <summary>
/// Gives its node's sprite renderer the named picture when the node appears. Templates are
/// built without a game, so the picture is looked up from the game's library here.
/// </summary>
public sealed class PictureSprite : Component
{
    public string Picture = "";

    protected override void OnCreate()
    {
        var renderer = Node.Get<SpriteRenderer>();
        if (renderer != null) renderer.Texture = Game.Assets.LoadPicture(Picture);
    }
}
