using Purrzzle.Engine.Animation;
using Purrzzle.Engine.Core;
using Purrzzle.Engine.UI;
using Purrzzle.Game.Stages;

namespace Purrzzle.Game.Scenes.Rooms;

/// <summary>
/// The quiz-show room: one wall of a studio with the host and the seated player, the question board
/// and its answers on the desk below, and the cat sitting right there on the studio floor.
/// </summary>
public sealed class MillionaireRoom : IRoom
{
    // Every text the room shows, in one place, the words by their terms in the UI table; the
    // final-answer prompt belongs to the stage script, which picks it by the device language.
    private const string QuestionText = StageMillionaire.Question;
    private static readonly string[] AnswerTexts = { "1", "2", "3", "11" };
    private static readonly LabelText ConfirmText = Kit.Term("Room/Millionaire/Yes");
    private static readonly LabelText TakeBackText = Kit.Term("Room/Millionaire/No");
    private static readonly LabelText WrongCaption = Kit.Term("Room/Millionaire/Wrong");

    private static readonly string[] AnswerBadges = { "Tomato", "Mustard", "Teal", "Plum" };

    public string Key => "Millionaire";

    public void Build(RoomContext room)
    {
        var script = room.Script<StageMillionaire>();
        var wall = room.Wall(0);
        Kit.Decor(wall, "Background", "Rooms/Millionaire/Studio");

        var host = Kit.Image(wall, "Host", "Chars/Host", -270, 156, 340, 552);
        host.raycastTarget = false;
        host.gameObject.AddComponent<Animator>().defaultClip = Bob(156, 2.4f);
        Kit.Decor(wall, "PlayerSit", "Chars/PlayerSit", 270, 135, 340, 510);

        // The cat sits right there on the studio floor, ready to be taken from the start.
        var cat = Kit.Image(wall, "Neko", "Cat/Sit", 10, -5, 220, 250);
        Kit.MakeButton(cat.gameObject, () =>
        {
            script.PushNeko();
            room.Manager.PushNeko();
        }, clickSound: false);

        // The show's screen, over the set: the question board and its answers, the prompt, the cross.
        var uis = Kit.Node(wall, "MillionUIs", 0, 0, 1000, 1450).transform;
        var board = Kit.Image(uis, "QuestionBoard", "Rooms/Millionaire/QuestionBoard", 0, -265);
        board.raycastTarget = false;
        script.QText = Kit.Label(board.transform, "QText", QuestionText, 0, 0, 820, 120, 80, bold: true).gameObject;

        for (int row = 0; row < 2; row++)
        {
            var group = Kit.Node(uis, "AnswerRow" + row, 0, -440 - 150 * row, 1000, 140);
            script.AWrap[row] = group;
            for (int column = 0; column < 2; column++)
            {
                int key = row * 2 + column;
                var answer = Kit.Button(group.transform, "AnswerBtn" + key, "Rooms/Millionaire/Answer" + AnswerBadges[key],
                    -232 + 464 * column, 0, () => script.PushAnswerBtn(key));
                Kit.Label(answer.transform, "Text", AnswerTexts[key], 40, 4, 300, 100, 72, bold: true);
            }
        }

        var prompt = Kit.Inactive(Kit.Node(uis, "FAWrap", 0, -515, 1000, 300));
        script.FAWrap = prompt;
        Kit.TextButton(prompt.transform, "ConfirmBtn", "UI/ButtonMustard", ConfirmText, -230, 0, () => script.PushFABtn(0), 420, 150, 60);
        Kit.TextButton(prompt.transform, "TakeBackBtn", "Rooms/Millionaire/ButtonCream", TakeBackText, 230, 0, () => script.PushFABtn(1), 420, 150, 60);
        prompt.AddComponent<Animator>().defaultClip = Kit.PopIn(0.8f, 0.25f, "ConfirmBtn", "TakeBackBtn");

        var wrong = Kit.Inactive(Kit.Node(uis, "WrongText", 0, 0, 1000, 1450));
        script.WrongText = wrong;
        Kit.Decor(wrong.transform, "Cross", "Rooms/Millionaire/WrongCross", 0, 300);
        var ribbon = Kit.Image(wrong.transform, "Ribbon", "Rooms/Millionaire/Ribbon", 0, -265);
        ribbon.raycastTarget = false;
        Kit.Label(ribbon.transform, "Text", WrongCaption, 0, 10, 700, 120, 88, color: Kit.Cream, bold: true);
        Kit.SoundOnShow(wrong, "Buzzer");
        wrong.AddComponent<Animator>().defaultClip = Kit.PopIn(0.3f, 0.35f, "Cross", "Ribbon");

    }

    /// <summary>A gentle idle bob around the given height.</summary>
    private static AnimationClip Bob(float y, float period)
    {
        var clip = new AnimationClip("Idle", loop: true);
        clip.Track(TrackProperty.PositionY).Add(0, y).Add(period / 2, y + 8).Add(period, y);
        return clip;
    }
}
