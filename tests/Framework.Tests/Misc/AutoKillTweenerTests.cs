/*
 * Checks who owns a running tween and how it ends, through AutoKill01Tweener, AutoKillTweener and
 * UtilsTween.KillAndClear. Each test creates a HeadlessHost first, starts tweens, moves time on in
 * 0.1 second steps and then reads IsActive, the tweened value and, where a refusal matters, the
 * captured log. The holders keep one tween at a time, while KillAndClear works on a variable
 * passed by reference.
 */
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Tweening;
using Shardworld.Framework.Misc;
using Shardworld.Framework.Utils;

namespace Shardworld.Framework.Tests.Misc;

public class AutoKillTweenerTests
{
    private const string Refused = "[Core] Cannot set new tweener while previous is not killed";

    [Fact]
    public void BeginWithKillPreviousStopsTheOldTweenShort()
    {
        using var host = new HeadlessHost(0.1f);
        var values = new List<float>();
        var holder = new AutoKill01Tweener(values.Add);
        var first = holder.Begin(killPrevious: false, 1f).SetEase(Ease.Linear);
        host.Step(3);
        // The count is taken before the second Begin so that Skip leaves just what came after it.
        // Had killing brought the old tween to completion, an extra 1 would lead the new values
        // and the count would be six, not five.
        var oldValues = values.Count;
        Assert.True(values[^1] < 1f);

        var second = holder.Begin(killPrevious: true, 0.5f).SetEase(Ease.Linear);
        Assert.False(first.IsActive);
        Assert.True(holder.IsActive);
        // Ten steps are twice what the 0.5 second tween needs, so a late report from either tween
        // would show up in the count.
        host.Step(10);

        Assert.Equal(1f, values[^1]);
        // only the new tween reports: 0.2, 0.4, ... 1
        var newValues = values.Skip(oldValues).ToArray();
        Assert.Equal(5, newValues.Length);
        Assert.Equal(0.2f, newValues[0], 4);
        Assert.Equal(newValues.Order(), newValues);
        Assert.False(second.IsActive);
        Assert.False(holder.IsActive);
    }

    [Fact]
    public void BeginWithoutKillPreviousLogsAndBothRun()
    {
        using var host = new HeadlessHost(0.1f);
        using var capture = new LogCapture();
        var updates = 0;
        var holder = new AutoKill01Tweener(_ => updates++);
        var first = holder.Begin(killPrevious: false, 1f);
        host.Step();
        var second = holder.Begin(killPrevious: false, 0.3f);
        Assert.True(capture.Contains(Refused));

        host.Step(2);
        Assert.True(first.IsActive && second.IsActive);
        // One update comes from the first tween alone, then two frames with two tweens each add
        // four.
        Assert.Equal(5, updates);

        host.Step(2);
        Assert.False(second.IsActive);
        // The 0.3 second tween has ended, yet the holder is still active: it kept the first tween
        // and did not take on the refused one. That is why TryKill below ends the first.
        Assert.True(holder.IsActive);
        holder.TryKill(bringToCompletion: false);
        Assert.False(first.IsActive);
        Assert.False(holder.IsActive);
    }

    [Fact]
    public void ACompletedTweenFreesTheHolder()
    {
        using var host = new HeadlessHost(0.1f);
        using var capture = new LogCapture();
        var holder = new AutoKillTweener();
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.2f).SetAutoKillTweener(holder);
        Assert.True(holder.IsActive);
        host.Step(3);
        Assert.False(tween.IsActive);
        Assert.False(holder.IsActive);

        // Setting a new tween logs no refusal here, because completion has already released the
        // previous one.
        Tween.To(() => value, v => value = v, 0f, 0.2f).SetAutoKillTweener(holder);
        Assert.True(holder.IsActive);
        Assert.False(capture.Contains(Refused));
    }

    [Fact]
    public void TryKillCanCompleteFirst()
    {
        using var host = new HeadlessHost(0.1f);
        var holder = new AutoKillTweener();
        var value = 0f;
        var completed = false;
        holder.SetTweener(Tween.To(() => value, v => value = v, 5f, 10f).OnComplete(() => completed = true));
        // One step of a 10 second tween leaves the value far from 5, so reaching 5 must come from
        // the kill.
        host.Step();
        holder.TryKill(bringToCompletion: true);
        Assert.Equal(5f, value);
        Assert.True(completed);
        Assert.False(holder.IsActive);
        // With nothing left to kill, a repeated call must simply return.
        holder.TryKill(bringToCompletion: true);
    }

    [Fact]
    public void KillAndClear()
    {
        using var host = new HeadlessHost(0.1f);
        Tweener<float>? empty = null;
        UtilsTween.KillAndClear(ref empty, bringToCompletion: true);
        Assert.Null(empty);

        var value = 0f;
        Tweener<float>? tween = Tween.To(() => value, v => value = v, 2f, 1f);
        // KillAndClear nulls the variable it is given, so a second reference is needed to inspect
        // the killed tween.
        var held = tween;
        UtilsTween.KillAndClear(ref tween, bringToCompletion: true);
        Assert.Null(tween);
        Assert.False(held.IsActive);
        Assert.Equal(2f, value);

        tween = Tween.To(() => value, v => value = v, 7f, 1f);
        held = tween;
        UtilsTween.KillAndClear(ref tween, bringToCompletion: false);
        Assert.False(held.IsActive);
        // The value still holds 2 from the completed tween above; a kill without completion must
        // not move it to 7.
        Assert.Equal(2f, value);
    }
}
