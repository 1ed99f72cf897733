using System.Numerics;
using LaneRush.Engine;

namespace LaneRush;

public partial class Game
{
    public void GameStart()
    {
    }

    public void ResetInfo()
    {
    }

    public void ChangSkin(int skinId, bool first)
    {
    }

    public void Load_AI()
    {
    }

    public void Cam_Move()
    {
    }

    public void WinkMoveLogic(PlayerAI ai, Vector3 offset)
    {
    }

    public float PlayerRunPercent(int slot) => 0f;

    public void Game_Over(GameOverStatus status)
    {
    }

    public void LoadYanhua()
    {
    }

    public void BackMainUi()
    {
    }
}
