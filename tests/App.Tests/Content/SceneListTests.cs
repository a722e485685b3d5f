using Engine;

namespace App.Tests.Content;

/// <summary>The program's catalogue names its scenes by hand, so one added later must not be left out of it.</summary>
public class SceneListTests
{
    [Fact]
    public void The_catalogue_holds_every_scene_definition_of_the_program_once()
    {
        var defined = typeof(AppSetup).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(SceneDefinition).IsAssignableFrom(t))
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal);
        var listed = App.Content.Scenes.SceneList.All().Select(d => d.GetType().FullName!).ToList();

        Assert.Equal(defined, listed.Order(StringComparer.Ordinal));
        Assert.Equal(listed.Count, AppSetup.Scenes().Names.Count());
    }
}
