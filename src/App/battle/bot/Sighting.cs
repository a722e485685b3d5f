using App.Battle;
using Engine;

namespace App.Battle.Bot;

/// <summary>
/// One object as the player sees it: where it is, how big it is drawn, its colour, and how it
/// moved since the last look.
/// </summary>
internal readonly record struct Sighting(Node Node, float X, float Y, float HalfWidth, float HalfHeight, PrismColor Color, float VelocityX, float VelocityY);
