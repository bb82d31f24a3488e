using System.Runtime.CompilerServices;

namespace Game.Play;

/// <summary>
/// Script steps for scripted runs of a level: "level_lose" ends the running attempt as lost (no gate fits),
/// "booster ID" arms a booster on the board.
/// </summary>
static class LevelScriptCommands
{
    [ModuleInitializer]
    internal static void Register()
    {
        InputScript.RegisterCommand("level_lose", (_, _) => GameRuntimeManager.Instance.ShowLevelRevive(FailType.GateNone));
        InputScript.RegisterCommand("booster", (args, _) =>
        {
            if (args[0] is not ("10011" or "10012" or "10013" or "10014"))
            {
                InputScript.BadArgument("booster", "ID", args[0], "not a booster (10011 freeze, 10012 rocket, 10013 hammer, 10014 magnet)");
                return;
            }
            if (QuadrelGameNode.Instance is not { IsAlive: true } node)
            {
                Log.Warning("script: booster " + args[0] + ": no level is running");
                return;
            }
            switch (args[0])
            {
                case "10011": node.SkillIceTime(); break;
                case "10012": node.SkillRocket(); break;
                case "10013": node.SkillHammer(); break;
                case "10014": node.SkillMagnet(); break;
            }
        });
    }
}
