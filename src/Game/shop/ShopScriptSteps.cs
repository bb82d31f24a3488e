/*
 * Adds a script command that opens a shop panel by name. The runtime calls Register through the
 * module initializer, so no other code has to. The handler picks the panel from the first argument
 * and reads later ones as its options; a bad argument is reported through InputScript.BadArgument
 * and opens nothing.
 */
using System.Runtime.CompilerServices;

namespace Game.Shop;

/// <summary>The script step "open_shop_panel NAME": opens one of the shop's panels for a look; nothing is granted or bought.</summary>
static class ShopScriptSteps
{
    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("open_shop_panel", (args, _) =>
    {
        switch (args[0])
        {
            case "GoldReserve": GoldReserveTip.ShowView(false, -1); break;
            case "GoldReserveGet":
                // Stays 0 when no amount is given, because the length test skips the parse;
                // "GoldReserveGet 250" passes 250.
                int coins = 0;
                if (args.Length > 1 && !int.TryParse(args[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out coins))
                {
                    InputScript.BadArgument("open_shop_panel", "COINS", args[1], "not a whole number");
                    return;
                }
                GoldReserveGetTip.ShowView(false, coins);
                break;
            case "MoreLife":
                if (args.Length > 1 && args[1] != "coin")
                {
                    InputScript.BadArgument("open_shop_panel", "of MoreLife", args[1], "only coin");
                    return;
                }
                // Any second argument left by now is "coin", so the count alone gives the flag.
                MoreLife.ShowView(null, args.Length > 1);
                break;
            case "OpenChest": Chest(args); break;
            case "Endless": EndlessMarathonDialog.ShowView(); break;
            default:
                InputScript.BadArgument("open_shop_panel", "NAME", args[0], "not one of GoldReserve, GoldReserveGet [COINS], MoreLife [coin], OpenChest [REWARDS [SKIN]], Endless");
                break;
        }
    });

    /// <summary>A chest of the rewards given as "99991,50;10011,1" (two rewards without them); claiming it grants them, as in play.</summary>
    static void Chest(string[] args)
    {
        var text = args.Length > 1 ? args[1] : "99991,100;99995,2";
        // Text that yields null from the parser becomes an empty list, so the chest still opens,
        // with no rewards.
        var rewards = (RewardTools.TryParseRewards(text) ?? new()).Select(r => new ChestItemInfo((int)r.propsId, (int)r.count)).ToList();
        OpenChest.ShowView(rewards, false, args.Length > 2 ? args[2] : "", false);
    }
}
