/*
 * Checks that SharedAssets builds one resource per key and refuses a key already used for another
 * kind of resource. Both tests pass a factory along with the key, and the first counts the calls
 * to its factory to tell building from reuse.
 */
namespace AnimalHaul.Engine.Tests.Core;

public sealed class SharedAssetsTests
{
    [Fact]
    public void A_key_makes_its_resource_once_marks_it_shared_and_hands_out_the_same_one()
    {
        // A fresh Guid keeps the key clear of entries that other tests left in the shared store.
        string key = "test clip " + Guid.NewGuid().ToString("N");
        int made = 0;
        AudioClip Make()
        {
            Interlocked.Increment(ref made);
            return new AudioClip("beep", new float[10], 1000);
        }

        // A second build during these parallel requests would raise made to 2.
        var clips = Enumerable.Range(0, 16).AsParallel().Select(_ => SharedAssets.Clip(key, Make)).ToArray();

        Assert.Equal(1, made);
        Assert.All(clips, c => Assert.Same(clips[0], c));
        Assert.True(clips[0].IsShared);
        Assert.False(new AudioClip("beep", new float[10], 1000).IsShared);
    }

    [Fact]
    public void One_key_for_two_kinds_of_resource_is_a_clear_error()
    {
        string key = "test key " + Guid.NewGuid().ToString("N");
        var mesh = SharedAssets.Mesh(key, () => new Mesh("quad", [default, default, default], [default, default, default], [default, default, default], [0, 1, 2]));

        var e = Assert.Throws<InvalidOperationException>(() => SharedAssets.Clip(key, () => new AudioClip("beep", new float[10], 1000)));

        Assert.True(mesh.IsShared);
        Assert.Contains(key, e.Message, StringComparison.Ordinal);
    }
}
