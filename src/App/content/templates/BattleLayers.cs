using Engine.Physics;

namespace App.Content.Templates;

/// <summary>
/// The battle's collider layers and which of them meet: only the contacts the battle reacts to.
/// Shots hit enemies, the UFO and blocks; the ship catches enemy bullets; bullets vanish on the
/// ship, on blocks and on white shots, and white bullets stop every shot; the beam hits enemies
/// and the UFO; enemies and shuttling blocks turn at the walls. Nothing reacts to two bullets,
/// two shots or two enemies touching, so those never meet and cost nothing.
/// </summary>
public static class BattleLayers
{
    public const int Ship = 1;
    /// <summary>White shots (tagged "PlayerBullet"): every enemy bullet vanishes on them.</summary>
    public const int WhiteShot = 2;
    /// <summary>Green and red shots: only white bullets react to them (they stop them).</summary>
    public const int ColourShot = 3;
    public const int Beam = 4;
    public const int WhiteBullet = 5;
    public const int ColourBullet = 6;
    public const int Enemy = 7;
    public const int Ufo = 8;
    public const int Block = 9;
    public const int Wall = 10;

    private static readonly (int, int)[] Meeting =
    [
        (WhiteShot, Enemy), (WhiteShot, Ufo), (WhiteShot, Block), (WhiteShot, WhiteBullet), (WhiteShot, ColourBullet),
        (ColourShot, Enemy), (ColourShot, Ufo), (ColourShot, Block), (ColourShot, WhiteBullet),
        (Beam, Enemy), (Beam, Ufo),
        (Ship, WhiteBullet), (Ship, ColourBullet),
        (Block, WhiteBullet), (Block, ColourBullet),
        (Wall, Enemy), (Wall, Block),
    ];

    /// <summary>
    /// The layers that meet <paramref name="layer"/>; always the default layer 0 too, so that a
    /// collider nobody put on a layer still meets everything, as it does everywhere else.
    /// </summary>
    public static LayerSet MeetsOf(int layer)
    {
        var meets = LayerSet.Of(0);
        foreach (var (a, b) in Meeting)
        {
            if (a == layer) meets = meets.With(b);
            if (b == layer) meets = meets.With(a);
        }
        return meets;
    }

    /// <summary>Puts the collider on <paramref name="layer"/>, meeting what that layer meets.</summary>
    public static void Put(Collider2D collider, int layer)
    {
        collider.Layer = layer;
        collider.Meets = MeetsOf(layer);
    }
}
