/*
 * Puts one named fault at a time into a stored task file and checks what a second boot makes of
 * it. Each theory row starts a rig, makes a little progress, lets Damage rewrite the file on disk,
 * then boots the same rig again over it. After that come the rules the loaded set must meet
 * whatever the fault was, and last a switch on the expected outcome, which looks at the ids and at
 * whether a copy was set aside.
 */
using System.Text.Json.Nodes;
using TasteTrail.Meta.DailyTasks;
using TasteTrail.Save;

namespace TasteTrail.Game.Tests.Meta;

/// <summary>What a stored "qv_sunflower" may hold when it is read back: values the game never writes are corrected (the
/// file as it was kept beside it), a file that cannot be read at all is kept aside, and either way the player has
/// three tasks of today.</summary>
public sealed class DailyTaskFileTests
{
    /// <summary>
    /// Kept means the same ids and no copy beside the file, Corrected the same ids with a copy.
    /// DrawnAnew asks for zero progress, and for a copy unless the tasks were merely old.
    /// </summary>
    public enum Outcome { Kept, Corrected, DrawnAnew }

    /// <summary>
    /// The texts double as keys for the switch in Damage, which has no default: a row spelt
    /// differently there would leave the contents as they were, just as "as written" does on
    /// purpose.
    /// </summary>
    public static TheoryData<string, Outcome> Damages() => new()
    {
        { "progress above the target", Outcome.Corrected },
        { "negative progress", Outcome.Corrected },
        { "a state that is no state", Outcome.Corrected },
        { "claimed short of the target", Outcome.Corrected },
        { "completed short of the target", Outcome.Corrected },
        { "a reward entry the table lacks", Outcome.Corrected },
        { "a target other than the catalogue's", Outcome.Corrected },
        { "slots out of order", Outcome.Corrected },
        { "an unreadable start", Outcome.DrawnAnew },
        { "the same kind twice", Outcome.DrawnAnew },
        { "the goal as a task", Outcome.DrawnAnew },
        { "two tasks", Outcome.DrawnAnew },
        { "not JSON", Outcome.DrawnAnew },
        { "yesterday's tasks", Outcome.DrawnAnew },
        { "as written", Outcome.Kept },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileNeverGivesImpossibleTasksAndKeepsWhatItCannotUse(string damage, Outcome outcome)
    {
        using var rig = TaskRig.Create(zoneHours: 3);
        // Slot 1 gets progress and a frame runs before Damage reads the file, since Damage works
        // on what is on disk and not on the store in memory.
        rig.Tasks.Report(rig.Tasks.TaskAt(1)!.id, 1);
        rig.Host.Step(1);
        var before = rig.Tasks.Tasks.Select(t => t.id).ToArray();
        Damage(rig, damage);

        rig.Boot();
        var tasks = rig.Tasks.Tasks;
        Assert.Equal(3, tasks.Count);
        Assert.Equal(3, tasks.Select(t => t.id).Distinct().Count());
        for (int i = 0; i < 3; i++)
        {
            var t = tasks[i];
            Assert.Equal(i, t.indexQuestDisplay);
            Assert.NotNull(t.State);
            Assert.InRange(t.currentQuantity, 0, t.quantity);
            // The target comes from the catalogue, not the file: the row that stores a target one
            // too high must read back with the catalogue's number.
            Assert.Equal(rig.Tasks.Drawable(t.id)!.quantity, t.quantity);
            Assert.NotNull(rig.Tasks.RewardOf(t));
            // State and progress have to agree both ways. A stored "Claimed" with 0 done may come
            // back as full and claimed or as unfinished, but not as the mixture.
            if (t.State == EQuestState.Claimed || t.State == EQuestState.Completed) Assert.Equal(t.quantity, t.currentQuantity);
            else Assert.True(t.currentQuantity < t.quantity);
        }
        Assert.Equal(TasteTrail.Meta.LocalCalendar.Today(rig.Clock), rig.Tasks.Day);
        bool kept = Directory.GetFiles(rig.Folder.Path, QuestUpdateHelper.RecordName + RecordStore.Extension + ".corrupt-*").Length > 0;
        switch (outcome)
        {
            case Outcome.Kept:
                Assert.False(kept);
                Assert.Equal(before, tasks.Select(t => t.id));
                break;
            case Outcome.Corrected:
                Assert.True(kept, "no copy of the file as it was");
                Assert.Equal(before, tasks.Select(t => t.id));
                break;
            default:
                Assert.All(tasks, t => Assert.Equal(0, t.currentQuantity));
                // Yesterday's tasks are well formed and only out of date, so they are replaced
                // without a copy.
                Assert.Equal(damage != "yesterday's tasks", kept);
                break;
        }
    }

    private static void Damage(TaskRig rig, string damage)
    {
        // The contents are unwrapped, changed and wrapped again, so the fault lies in the tasks
        // and not in the file's envelope.
        Assert.True(SaveFileFormat.TryUnwrap(File.ReadAllBytes(rig.TasksFile), out var json, out _));
        var root = JsonNode.Parse(json)!.AsObject();
        var items = root["questItems"]!.AsArray();
        var first = items[0]!.AsObject();
        var second = items[1]!.AsObject();
        switch (damage)
        {
            case "progress above the target": second["currentQuantity"] = second["quantity"]!.GetValue<int>() + 7; break;
            case "negative progress": second["currentQuantity"] = -4; break;
            case "a state that is no state": first["status"] = "Finished"; break;
            case "claimed short of the target": first["status"] = "Claimed"; break;
            case "completed short of the target": second["status"] = "Completed"; break;
            case "a reward entry the table lacks": first["rewards"] = new JsonArray(99); break;
            case "a target other than the catalogue's": first["quantity"] = first["quantity"]!.GetValue<int>() + 1; break;
            // Slot 2 is now named twice and slot 0 by no task.
            case "slots out of order": first["indexQuestDisplay"] = 2; break;
            case "an unreadable start": second["timeStartQuest"] = "5/6/2025 9:00:00 AM"; break;
            case "the same kind twice": second["id"] = first["id"]!.GetValue<int>(); break;
            case "the goal as a task": first["id"] = DailyTasks.MAIN_QUEST_ID; break;
            case "two tasks": items.RemoveAt(2); break;
            case "yesterday's tasks":
                foreach (var t in items) t!["timeStartQuest"] = "2025-05-05T12:00:00.0000000+03:00";
                break;
        }
        if (damage == "not JSON")
        {
            // The text breaks off inside the first task, so the envelope opens but its JSON does
            // not parse.
            File.WriteAllBytes(rig.TasksFile, SaveFileFormat.Wrap("{\"questItems\":[{\"id\":"));
            return;
        }
        File.WriteAllBytes(rig.TasksFile, SaveFileFormat.Wrap(root.ToJsonString()));
    }
}
