using System.Globalization;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The game's analytics events. Each operation names its event, builds its parameters and hands
/// them to <see cref="sink"/>, but only in a release build outside the editor: a debug compile,
/// a development build of the runtime or the editor sends nothing.
/// </summary>
public sealed class AnalyticsManager : LazySingleton<AnalyticsManager>
{
#if DEBUG
    const bool CompiledForDebug = true;
#else
    const bool CompiledForDebug = false;
#endif

    /// <summary>Where events go; none drops them.</summary>
    public IAnalyticsSink sink;
    /// <summary>True for a debug compile; tests clear it to reach the release path.</summary>
    public bool debugBuild = CompiledForDebug;
    /// <summary>Set by the editor scene while it runs.</summary>
    public bool inEditor;

    public bool sdkReady;
    public bool configChecked;
    public bool sdkIniting;

    /// <summary>Whether events are sent now.</summary>
    public bool GateOpen => !debugBuild && !inEditor && !runtime.IsDevelopmentBuild;

    void Send(string name, params AnalyticsParameter[] parameters)
    {
        if (sink == null) return;
        try { sink.LogEvent(name, parameters); }
        catch (Exception e) { Log.Warning("Analytics event " + name + " was not recorded: " + e.Message); }
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void check_point(int check_point)
    {
        if (!GateOpen) return;
        Send((check_point <= 9 ? "check_point_0" : "check_point_") + Number(check_point));
    }

    public void level_start(string currLevel, int currentgold)
    {
        if (!GateOpen) return;
        Send("level_start", AnalyticsParameter.Text("level", currLevel), AnalyticsParameter.Integer("curent_gold", currentgold));
    }

    public void level_complete(string level, string timeplayed)
    {
        if (!GateOpen) return;
        Send("level_complete", AnalyticsParameter.Text("level", level), AnalyticsParameter.Text("timeplayed", timeplayed));
    }

    public void level_fail(string level, int failcount)
    {
        if (!GateOpen) return;
        Send("level_fail", AnalyticsParameter.Text("level", level), AnalyticsParameter.Integer("failcount", failcount));
    }

    public void earn_virtual_currency(string virtual_currency_name, int amount, string source)
    {
        if (!GateOpen) return;
        Send("earn_virtual_currency", AnalyticsParameter.Text("virtual_currency_name", virtual_currency_name),
            AnalyticsParameter.Integer("value", amount), AnalyticsParameter.Text("source", source));
    }

    public void spend_virtual_currency(string virtual_currency_name, int amount, string item_name)
    {
        if (!GateOpen) return;
        Send("spend_virtual_currency", AnalyticsParameter.Text("virtual_currency_name", virtual_currency_name),
            AnalyticsParameter.Integer("value", amount), AnalyticsParameter.Text("item_name", item_name));
    }

    public void ads_reward_offer(string placement, int total_level)
    {
        if (!GateOpen) return;
        Send("ads_reward_offer", AnalyticsParameter.Text("placement", placement), AnalyticsParameter.Integer("total_level", total_level));
    }

    public void ads_reward_click(string placement, int level)
    {
        if (!GateOpen) return;
        Send("ads_reward_click", AnalyticsParameter.Text("placement", placement), AnalyticsParameter.Integer("total_level", level));
    }

    public void ads_reward_show(string placement, int level)
    {
        if (!GateOpen) return;
        Send("ads_reward_show", AnalyticsParameter.Text("placement", placement), AnalyticsParameter.Integer("total_level", level));
    }

    public void ads_reward_fail(string placement, string errormsg)
    {
        if (!GateOpen) return;
        Send("ads_reward_fail", AnalyticsParameter.Text("placement", placement), AnalyticsParameter.Text("errormsg", errormsg));
    }

    public void ads_reward_complete(string placement, int total_level)
    {
        if (!GateOpen) return;
        Send("ads_reward_complete", AnalyticsParameter.Text("placement", placement), AnalyticsParameter.Integer("total_level", total_level));
    }

    public void ads_inter_load()
    {
        if (!GateOpen) return;
        Send("ads_inter_load");
    }

    public void ads_inter_click()
    {
        if (!GateOpen) return;
        Send("ads_inter_click");
    }

    public void ads_inter_show()
    {
        if (!GateOpen) return;
        Send("ads_inter_show");
    }

    public void ads_inter_fail(string errormsg)
    {
        if (!GateOpen) return;
        Send("ads_inter_fail", AnalyticsParameter.Text("errormsg", errormsg));
    }

    /// <summary>Asks the sink whether it can record events; nothing in the game starts this.</summary>
    public void CheckSdk()
    {
        sdkIniting = true;
        try
        {
            string status = sink != null ? sink.CheckDependencies() : "no sink";
            sdkIniting = false;
            if (status == "available") sdkReady = true;
            else
            {
                configChecked = true;
                Log.Error("Analytics dependency error: " + status);
            }
        }
        catch (Exception e)
        {
            configChecked = true;
            sdkIniting = false;
            Log.Error("Analytics initialisation error: " + e);
        }
    }
}
