/*
 * Writes made-up frames into a FrameSignature and checks when it reports a match. A frame is
 * Begin, a run of Add calls and then EndAndCompare, which compares it with the frame before and
 * keeps it as the one to match next. No window is needed, as only numbers are compared.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>A frame's signature of the scenery matches the last only when every number in it is the same.</summary>
public sealed class FrameSignatureTests
{
    private static void Write(FrameSignature s, float x, int models, float tint = 1f)
    {
        s.Begin();
        s.Add(540);
        s.Add(new Vector3(x, 10.5f, 12f));
        // The number of models sets the signature's length, so a model more or less changes how
        // much is written, not just the values.
        for (int i = 0; i < models; i++)
        {
            s.Add(Matrix4x4.CreateTranslation(i, 0f, 0f));
            s.Add(new Holdout.Engine.Mathematics.Color(tint, 1f, 1f));
        }
    }

    [Fact]
    public void The_first_frame_counts_as_changed_and_an_unchanged_frame_as_the_same()
    {
        var s = new FrameSignature();
        Write(s, 0f, 3);
        Assert.False(s.EndAndCompare());
        Write(s, 0f, 3);
        Assert.True(s.EndAndCompare());
        s.Forget();
        Write(s, 0f, 3);
        Assert.False(s.EndAndCompare());
    }

    [Theory]
    [InlineData(0.001f, 3, 1f)]   // the camera moved a little
    [InlineData(0f, 2, 1f)]       // a model went
    [InlineData(0f, 4, 1f)]       // a model came
    [InlineData(0f, 3, 0.999f)]   // a model's colour changed
    public void Any_change_counts_and_the_changed_frame_becomes_the_one_to_match(float x, int models, float tint)
    {
        var s = new FrameSignature();
        Write(s, 0f, 3);
        // The answer is not checked, as a first frame has nothing to match; the call only makes it
        // the reference.
        s.EndAndCompare();
        Write(s, x, models, tint);
        Assert.False(s.EndAndCompare());
        Write(s, x, models, tint);
        Assert.True(s.EndAndCompare());
    }

    [Fact]
    public void A_long_signature_grows_its_room_and_still_compares()
    {
        var s = new FrameSignature();
        // The matrices of 200 models alone hold 3200 numbers.
        Write(s, 0f, 200);
        s.EndAndCompare();
        Write(s, 0f, 200);
        Assert.True(s.EndAndCompare());
        Write(s, 0f, 200, 0.5f);
        Assert.False(s.EndAndCompare());
    }
}
