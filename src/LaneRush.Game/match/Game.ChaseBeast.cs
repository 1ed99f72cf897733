using System.Globalization;
using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class Game
{
    private const string BeastTemplate = "prefab/player5";

    /// <summary>The level of the mode being played: the chase level, the beast level or the level-mode level.</summary>
    public int GetCurLevByType() => m_game_type switch
    {
        GameMode.Chase => m_zhuizhu_lev,
        GameMode.Beast => lev_ys,
        _ => lev,
    };

    /// <summary>Moves on to the next level of the mode after a result; the chase level only rises within a run.</summary>
    public void UpdateLevByType()
    {
        var utils = ZyUtils.GetInstance();
        switch (m_game_type)
        {
            case GameMode.Beast:
                m_yeshou_lev += 1;
                utils.LogEventLevelUp(Decimal(lev_ys), "追逐模式");
                if (GameTypeDataMgr.GetInstance().GetYeshouDicByLev(lev_ys) is { } row)
                    m_yeshouinfo = row;
                break;
            case GameMode.Chase:
                break;
            default:
                m_lev += 1;
                if (lev == GameMode.ChaseUnlockLevel)
                    Game2d.game_2d?.UnlockGameType(1);
                else if (lev == GameMode.BeastUnlockLevel)
                    Game2d.game_2d?.UnlockGameType(0);
                utils.LogEventLevelUp(Decimal(lev), "关卡模式");
                break;
        }
    }

    /// <summary>Every frame of a chase run: covering the level's distance raises the chase level; the excess is dropped.</summary>
    public void ZhuiZhuLevUp()
    {
        if (m_zhuizhuinfo.run_len < m_zhuizhuinfo.len)
            return;
        m_zhuizhu_lev += 1;
        var utils = ZyUtils.GetInstance();
        utils.LogEventLevelUp(Decimal(m_zhuizhu_lev), "无尽模式");
        utils.LogEventProcess(GameText.Get("type1"), Decimal(m_zhuizhu_lev), null);
        if (GameTypeDataMgr.GetInstance().GetDicByLev(m_zhuizhu_lev) is { } row)
            m_zhuizhuinfo = row;
        m_zhuizhuinfo.run_len = 0f;
        Game2d.game_2d?.m_levelprogress?.ResetByLevel(m_zhuizhu_lev);
        GameText.Toast("levup");
    }

    /// <summary>Every frame of a beast run while it goes on: escaped by the lead distance, or caught when drawn level.</summary>
    public void YeShouLevUp()
    {
        if (m_yeshou_obj is not { IsDestroyed: false } beast || m_player_self is not { IsDestroyed: false } player)
            return;
        float beastZ = beast.Transform.Position.Z;
        float playerZ = player.Transform.Position.Z;
        if (beastZ < playerZ - m_yeshou_dis)
        {
            Game_Over(GameOverStatus.Win);
            player.GameOverLogic(GameOverStatus.Win);
        }
        else if (beastZ > playerZ)
        {
            Game_Over(GameOverStatus.Lost);
            player.GameOverLogic(GameOverStatus.Lost);
            beast.SetActive(false);
        }
    }

    /// <summary>Places the beast its table distance behind the player's start, making it on first use.</summary>
    public void LoadYeShou()
    {
        if (m_yeshou_obj is not { IsDestroyed: false })
        {
            m_yeshou_obj = World.Instantiate(BeastTemplate, null);
            if (m_yeshou_obj is null)
            {
                Log.WarnOnce("beast:missing", $"The beast model '{BeastTemplate}' is missing: the beast run has no beast.");
                return;
            }
            m_yeshou_obj.Name = "yeshou";
            // The beast is only a model that follows the track: no runner logic, no trigger contacts.
            WinTree.StripRunner(m_yeshou_obj);
        }
        else
        {
            m_yeshou_obj.SetActive(true);
        }
        // The runner was just made at its start position and has not recorded it yet (it does so before
        // its first step), so its position is the start.
        var start = m_player_self is { IsDestroyed: false } player ? player.Transform.Position : Vector3.Zero;
        m_yeshou_obj.Transform.Position = start - new Vector3(0f, 0f, m_yeshouinfo[0]);
    }

    /// <summary>Every physics step of the player's runner in beast mode: the beast runs at its table speed.</summary>
    public void YeShouMove()
    {
        if (m_yeshou_obj is not { IsDestroyed: false } beast)
            return;
        beast.Transform.Position += new Vector3(0f, 0f, m_yeshouinfo[1] / 100f * speed);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
