/*
 * Plays the desktop player as an Android phone, and checks that a refused consent ends it with
 * exit code 0 before any request, while an agreement lets the update through.
 */
using TestSupport;

namespace EndToEnd.Tests;

public class ConsentTests
{
    private static readonly string[] s_asPhone = ["--platform", "android"];

    [Fact]
    public void OnAPhoneNothingIsSentUntilTheUserAgreesAndTheAnswerIsRemembered()
    {
        using var field = new Deployment();
        field.Install();
        field.Game.Add("Assets/new.bytes", "new");
        field.Publish(2);
        using var screen = Answers.SmallScreen();
        using (var refusing = field.Play(screen, s_asPhone))
        {
            screen.Answer(Answers.No, refusing);
            Assert.Equal(0, refusing.WaitForExit());
            Assert.DoesNotContain("Goto State", refusing.Output);
            Assert.Empty(field.Server.Requests);
        }

        using (var agreeing = field.Play(screen, s_asPhone))
        {
            agreeing.WaitForLine("Waiting for consent");
            screen.Answer(Answers.Yes, agreeing);
            agreeing.WaitForLine(Deployment.GameStarted);
            Assert.Empty(field.OutOfDate());
        }

        // No screen is passed here on which to answer, so reaching the game shows that the earlier
        // Yes was kept.
        Assert.Contains(Deployment.GameStarted, field.PlayThrough(s_asPhone));
    }
}
