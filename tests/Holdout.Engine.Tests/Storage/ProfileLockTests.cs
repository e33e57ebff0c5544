/*
 * Checks that a profile folder has one owner at a time, and what a caller gets when the folder
 * cannot be locked at all. The two outcomes differ: a null result means somebody else holds it,
 * while a lock with a note means locking itself failed.
 */
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

public sealed class ProfileLockTests : IDisposable
{
    private readonly TempProfile _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void A_profile_is_held_by_one_owner_at_a_time_until_it_lets_go()
    {
        var first = ProfileLock.TryAcquire(_profile.Directory, out var note);
        Assert.NotNull(first);
        Assert.Null(note);
        Assert.False(first.IsAdvisoryOnly);

        Assert.Null(ProfileLock.TryAcquire(_profile.Directory, out _));

        first.Dispose();
        using var second = ProfileLock.TryAcquire(_profile.Directory, out _);
        Assert.NotNull(second);
        // The refusal is tried again because a handed-over lock must exclude others just as the
        // first one did.
        Assert.Null(ProfileLock.TryAcquire(_profile.Directory, out _));
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_gives_a_lock_that_says_why()
    {
        // A plain file where the folder should be: nothing can be created inside it.
        string notAFolder = Path.Combine(_profile.Directory, "file");
        File.WriteAllText(notAFolder, "x");

        using var held = ProfileLock.TryAcquire(notAFolder, out var note);
        Assert.NotNull(held);
        Assert.True(held.IsAdvisoryOnly);
        Assert.Contains("could not be locked", note);
    }
}
