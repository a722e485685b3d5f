using App.Trainer;
using Engine;
using App.Trainer.Store;

namespace App.Content.Scenes.Trainer;

/// <summary>What every trainer screen carries besides its own layout.</summary>
public static class TrainerCommon
{
    public static readonly Color Background = new(16, 24, 34);

    /// <summary>
    /// The settings store "Master" and the picture-choice object. Every trainer screen brings a
    /// copy, so any screen can be opened first; the single-instance rule keeps only the first.
    /// </summary>
    public static void AddPersistentObjects(Node root)
    {
        root.CreateChild("Master").Add<Master_script>();
        root.CreateChild("Stretch_Choose_Rawimage").Add<Stretch_Choose_Rawimage_script>();
    }
}
