using Engine;
using Engine.UI;

namespace App.Battle;

/// <summary>Gives the UFO a new random colour, 70 to 100 % opaque, every frame.</summary>
public sealed class UFO_Color_sc : Component
{
    public SpriteRenderer? renderer;
    public float red;
    public float green;
    public float blue;
    public float touka;

    protected override void OnFrame(float dt)
    {
        var random = Game.LookRandom; // a look: the rules' random numbers stay untouched
        red = random.Range(0f, 1f);
        green = random.Range(0f, 1f);
        blue = random.Range(0f, 1f);
        touka = random.Range(0.7f, 1f);
        if (renderer != null) renderer.MaterialColor = Color.FromFloats(red, green, blue, touka);
    }
}
