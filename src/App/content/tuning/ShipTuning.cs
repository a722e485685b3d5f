namespace App.Content.Tuning;

/// <summary>One ship's row of the tuning table.</summary>
public readonly record struct ShipTuning(
    int HpFactor, int DfFactor, float CoolTime, float RensyaTime, float FirstSpeed, float UpSpeed,
    float BonusSeconds, float FreezeSeconds, int BeamHp, int BeamDf);
