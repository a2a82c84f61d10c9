/*
 * Checks that the yes/no question passes true for OK and false for cancel exactly once, closes
 * together with its backdrop, and leaves alone a dialog that its answer opens.
 */
using IronLine.Game.UI.Dialogs;

namespace IronLine.Game.Tests.UI.Dialogs;

public sealed class CommonChooseDialogTests : IDisposable
{
    private readonly DialogRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("BtnOK", true)]
    [InlineData("BtnCancel", false)]
    public void Each_button_answers_once_and_closes_the_question_with_its_backdrop(string buttonName, bool expected)
    {
        // Collecting the answers in a list lets a second answer show up as an extra entry.
        var answers = new List<bool>();
        CommonChooseDialog.Show(answers.Add, "Watch a video?");
        _rig.Step();
        var group = _rig.Menu.TopGroup!;
        Assert.Equal(["AlphaBlock", "CommonChooseDialog"], group.Items.Select(i => i.instance.Name));
        var dialog = group.Find<CommonChooseDialog>()!;
        Assert.Equal("Watch a video?", dialog.TipText.Value);
        var button = buttonName == "BtnOK" ? dialog.OkButton : dialog.CancelButton;

        _rig.Tap(button.RectTransform);
        button.Click(); // a second click on the closing dialog must not answer again

        Assert.Equal([expected], answers);
        Assert.Empty(_rig.Menu.Pages);
        Assert.All(group.Items, i => Assert.True(i.instance.IsDestroyed));
    }

    [Fact]
    public void An_answer_that_opens_another_dialog_keeps_it_open()
    {
        CommonChooseDialog.Show(_ => SettingDialog.Show(), "Open the settings?");
        _rig.Step();
        var dialog = _rig.Menu.TopGroup!.Find<CommonChooseDialog>()!;

        dialog.BtnOK();
        _rig.Step();

        Assert.NotNull(_rig.Menu.TopGroup!.Find<SettingDialog>());
        // The settings open from inside the answer, while the question is still closing. A single
        // group holding the settings shows that the question went and did not take the new dialog
        // with it.
        Assert.Single(_rig.Menu.TopPage!.Groups);
    }
}
