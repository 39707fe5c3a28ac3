/*
 * Kills the player over and over while its script saves without end, and checks that the next
 * start loads a whole document, no older than the last save reported.
 */
using TestSupport;

namespace EndToEnd.Tests;

public class KilledSaveTests
{
    [Fact]
    public void TheLastCompletedSaveIsIntact()
    {
        const int kills = 4;
        using var field = new Deployment();

        // It saves without a pause, so nearly every kill falls into a write.
        field.SetStartScript("""
            local store = Host.PlayerDbMgr.Ins
            local function document(number) return string.rep(number .. ';', 50000) end
            local text = store:LoadLocalServerDb('slot')
            local number = tonumber(text:match('^%d+')) or 0
            print(('loaded %s %d'):format(text == document(number) and 'whole' or 'none', number))
            repeat
              number = number + 1
              assert(store:SaveLocalServerDb('slot', document(number)))
              print('saved ' .. number)
            until false
            """);
        field.Install();

        int saved = 0;
        for (int round = 0; round <= kills; round++)
        {
            using var player = field.Play();
            // A kill can fall after a save is complete but before its line is printed. After
            // "saved 7" the next start may therefore find 7 or 8.
            Assert.InRange(NumberIn(player.WaitForLine(round == 0 ? "loaded none" : "loaded whole")), saved, saved + 1);
            for (int i = 0; i <= round * 3; i++)
                player.WaitForLine("saved ");
            player.Kill();
            // More saves may have been printed since the last wait, so the number comes from the
            // final output.
            saved = NumberIn(player.Output.Split('\n').Last(line => line.Contains("saved ")));
        }

        static int NumberIn(string line) => int.Parse(line.Split(' ')[^1]);
    }
}
