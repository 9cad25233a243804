using AnimalHaul.Content;
using AnimalHaul.Content.Scenes;
using AnimalHaul.Game.Tests.Flow.Scenes;

namespace AnimalHaul.Game.Tests.Content;

/// <summary>The gallery that the model screenshots are shot in: every model on show, and its buttons doing what scripts rely on.</summary>
public sealed class ModelGalleryTests
{
    [Fact]
    public void The_gallery_shows_every_model_and_its_buttons_step_through_them_and_play_the_clips()
    {
        using var gallery = new SceneFlowHost(ModelGalleryScene.Name);
        gallery.Frames(30);
        var viewer = gallery.Scene.FindComponents<GalleryViewer>().Single();
        // Seven animals, four people, a traffic car and two trucks.
        Assert.Equal(14, viewer.Exhibits.Count);
        Assert.Equal(14, viewer.Exhibits.Select(e => e.Caption).Distinct().Count());

        var camera = viewer.Transform;
        var seen = new List<Vector3>();
        for (int i = 0; i < viewer.Exhibits.Count; i++)
        {
            var target = viewer.Exhibits[viewer.Index].Target;
            // The camera looks at the exhibit from in front of it.
            var toTarget = Vector3.Normalize(target.Position - camera.Position);
            Assert.True(Vector3.Dot(toTarget, camera.Forward) > 0.9f, $"the camera does not face {viewer.Exhibits[viewer.Index].Caption}");
            Assert.True(Vector3.Dot(target.Forward, camera.Position - target.Position) > 0f);
            seen.Add(camera.Position);
            Click(gallery, "_next");
        }
        Assert.Equal(0, viewer.Index);
        Assert.Equal(14, seen.Distinct().Count());

        Click(gallery, "_up");
        gallery.Frames(10);
        Assert.All(gallery.Scene.FindComponents<Animation>(), a => Assert.Equal("Up", a.CurrentClip));
        Click(gallery, "_walk");
        gallery.Frames(10);
        Assert.All(gallery.Scene.FindComponents<Animator>().Where(a => a.HasParameter("walk")), a => Assert.Equal("Walk", a.CurrentState));
        gallery.AssertNoErrors();
    }

    private static void Click(SceneFlowHost stage, string name)
    {
        var button = UiSystem.FindButton(stage.Scene, name);
        Assert.True(button is not null, UiSystem.DescribeButton(stage.Scene, name));
        Assert.True(button!.Click());
        stage.Frames(1);
    }
}
