/*
 * Answers clicks on the main screen by the clicked object's name: opening windows, choosing a
 * mode, starting a run, upgrading skills and offering videos. Choosing a mode stores it on the
 * match controller, with a table row for the two endless modes, and a later start uses what is
 * stored there. Upgrade buttons share their names across slots, so the slot is read from the
 * parent's name. Video rewards are given in callbacks, not at the click. A run does not start
 * without a match controller or without levels.
 */
using System.Globalization;
using LaneRush.Engine;

namespace LaneRush;

public partial class Game2d
{
    /// <summary>Re-draws whether an upgrade slot (0..2, or -1 for all) offers coins or a video.</summary>
    public void ChangeSkillUpBtnStatus(int index)
    {
        for (int i = 0; i < 3; i++)
        {
            // && binds tighter than ||: with -1 all three slots pass, otherwise only the matching
            // one, and a slot missing from the scene is skipped.
            if (index != -1 && i != index || Owner.Find("startui/develops/" + i) is not { } slot)
                continue;
            // One draw in 0..100; 11 of the 101 values offer the free video upgrade.
            bool video = World.Random.Range(0, 101) <= 10;
            slot.Find("skillbtn")?.SetActive(!video);
            slot.Find("adskillbtn")?.SetActive(video);
        }
    }

    /// <summary>Removes the lock cover of a mode button: 0 beast (level 6), 1 chase (level 11).</summary>
    public void UnlockGameType(int type)
    {
        // Without a controller the level counts as 1, too low for either mode, so the covers stay.
        int lev = Game.game_3d?.lev ?? 1;
        var tables = GameTypeDataMgr.GetInstance();
        // Level and table rows are both needed, the same two conditions TrySelectMode checks, so a
        // cover goes only when a click would be accepted.
        if (type == 1 && lev >= GameMode.ChaseUnlockLevel && tables.HasRowsFor(GameMode.Chase))
            Owner.Find("startui/modebg/zhuizhubtn/mask")?.SetActive(false);
        else if (type == 0 && lev >= GameMode.BeastUnlockLevel && tables.HasRowsFor(GameMode.Beast))
            Owner.Find("startui/modebg/yeshoubtn/mask")?.SetActive(false);
    }

    /// <summary>A click on a main-screen button, the boost advert or the tutorial overlay.</summary>
    public void onClick(SceneObject button)
    {
        var utils = ZyUtils.GetInstance();
        // There is no default case: a button whose name is not listed here is ignored without a
        // log entry, so renaming an object in a prefab disconnects it.
        switch (button.Name)
        {
            case "skin":
                utils.LoadWin<SkinWin>("prefab/ui/SkinWin", Owner);
                utils.LogEventBtnClick("皮肤");
                break;
            case "action":
                // The component is added in the callback so the skin in use can be handed to it at
                // once; the window's preview dances in that skin. A null window is passed over.
                utils.LoadWin("prefab/ui/ActWin", Owner, win =>
                {
                    if (win?.AddComponent<ActWin>() is { } act)
                        act.m_skin_id = SkinMgr.GetInstance().m_skin_id;
                });
                utils.LogEventBtnClick("动作");
                break;
            case "fortune":
                utils.LoadWin<ZhuanpanWin>("prefab/ui/ZhuanPanWin", Owner);
                utils.LogEventBtnClick("转盘");
                break;
            case "task":
                utils.LoadWin<TaskWin>("prefab/ui/TaskWin", Owner);
                break;
            case "ad":
                ShowRewardedVideoScript.GetInstance().ShowVideo(1, OnFreeCoinsVideo);
                break;
            case "guankabtn":
                if (Game.game_3d is { } game)
                    game.m_game_type = GameMode.Level;
                SetGameTypeBtnSpr(button.Name);
                break;
            case "zhuizhubtn":
                SelectChase(button);
                break;
            case "yeshoubtn":
                SelectBeast(button);
                break;
            case "startbtn":
                StartRun();
                break;
            case "btnjiasu":
                ShowRewardedVideoScript.GetInstance().ShowVideo(0, () => m_look_jiasu_ad = true);
                break;
            case "yindao":
                if (StepState(2) == 1)
                    YindaoLogic(2, 2);
                break;
            case "skillbtn":
                BuySkill(button);
                break;
            case "adskillbtn":
                ShowRewardedVideoScript.GetInstance().ShowVideo(5, () => FreeSkill(button));
                break;
            case "set":
                SlideSettings(button);
                break;
            case "voice":
                SwitchSound(button);
                break;
            case "vibrate":
                SwitchVibration(button);
                break;
            case "presscue":
                SwitchPressCue(button);
                break;
            case "setwin":
                utils.LoadWin<SettingsWin>(SettingsWin.TemplatePath, Owner);
                break;
        }
    }

    /// <summary>The chosen mode button turns orange, the others black.</summary>
    public void SetGameTypeBtnSpr(string chosen)
    {
        foreach (var button in m_gametype_btns)
            ShowSprite(button, button.Name == chosen ? "mode_orange_btn" : "mode_black_btn");
    }

    /// <summary>The next chase run starts at chase level 1 with a fresh row.</summary>
    public void GetZhuizhuDate()
    {
        if (Game.game_3d is not { } game)
            return;
        game.m_zhuizhu_lev = 1;
        if (GameTypeDataMgr.GetInstance().GetDicByLev(1) is { } row)
            game.m_zhuizhuinfo = row;
        else
            Log.WarnOnce("chase:row1", "The chase table has no first row; the chase run keeps its last row.");
        // Cleared outside the branch, so a kept row starts from zero just as a new one does.
        // ZhuiZhuiOver also comes through here to ready the next run after a loss.
        game.m_zhuizhuinfo.run_len = 0f;
    }

    private void SelectChase(SceneObject button)
    {
        if (TrySelectMode(button, GameMode.Chase, GameMode.ChaseUnlockLevel))
            GetZhuizhuDate();
    }

    private void SelectBeast(SceneObject button)
    {
        // TrySelectMode must run first, as it does the switching. Unlike chase, which goes back to
        // level 1, beast mode takes the row of the level held in lev_ys.
        if (!TrySelectMode(button, GameMode.Beast, GameMode.BeastUnlockLevel) || Game.game_3d is not { } game)
            return;
        if (GameTypeDataMgr.GetInstance().GetYeshouDicByLev(game.lev_ys) is { } row)
            game.m_yeshouinfo = row;
        else
            Log.WarnOnce("beast:row", "The beast table has no rows; the beast run keeps its last row.");
    }

    // An endless mode is chosen once its level is reached and its table has rows; otherwise a toast says why.
    private bool TrySelectMode(SceneObject button, int gameType, int unlockLevel)
    {
        if (Game.game_3d is not { } game)
            return false;
        // With an unlock level of 11, level 10 is refused and the toast gets 10, the last level
        // still locked; level 11 passes.
        if (game.lev <= unlockLevel - 1)
        {
            GameText.Toast("gametypetishi", unlockLevel - 1);
            return false;
        }
        if (!GameTypeDataMgr.GetInstance().HasRowsFor(gameType))
        {
            GameText.Toast("gametypenodata");
            return false;
        }
        // Nothing changes before this point, so a refused click keeps the earlier mode and its
        // orange button. True tells the caller to load the row for the new mode.
        SetGameTypeBtnSpr(button.Name);
        game.m_game_type = gameType;
        return true;
    }

    private void StartRun()
    {
        if (Game.game_3d is not { } game)
        {
            Log.Warn("Start pressed with no match controller in the scene.");
            return;
        }
        // Without levels a run would race down an empty road for ever: stay here and say why.
        if (!DataManager.Instance.HasLevels)
        {
            GameText.Toast("leveldatafail");
            return;
        }
        game.GameStart();
        // Chase runs send no progress event here. The other two count separate levels, so the one
        // reported depends on the mode.
        if (game.m_game_type is GameMode.Level or GameMode.Beast)
        {
            int lev = game.m_game_type == GameMode.Level ? game.lev : game.lev_ys;
            ZyUtils.GetInstance().LogEventProcess(GameText.Get("type" + game.m_game_type),
                lev.ToString(CultureInfo.InvariantCulture), null);
        }
    }

    private void OnFreeCoinsVideo()
    {
        PlayerInfo.GetInstance().UpdateCoins(PlayerInfo.m_vedio_coin, true, true, "观看视频");
        StartRoutine(ZyUtils.GetInstance().DelayFuc(() => GameText.Toast("awardtishi", PlayerInfo.m_vedio_coin), 0.5f));
    }

    private void BuySkill(SceneObject button)
    {
        if (SlotOf(button) is not { } slot)
            return;
        UpgradeSlot(slot, button.Parent!.Find("skilldes"), button.Find("Text"), free: false);
        ZyUtils.GetInstance().LogEventBtnClick("养成升级" + slot);
    }

    private void FreeSkill(SceneObject button)
    {
        if (SlotOf(button) is not { } slot)
            return;
        // The clicked button is the video one, so the price text is taken from its sibling, the
        // coin button.
        UpgradeSlot(slot, button.Parent!.Find("skilldes"), button.Parent.Find("skillbtn/Text"), free: true);
        // Draws the offer afresh, so the same slot may show the video again, with a chance of 11
        // in 101.
        ChangeSkillUpBtnStatus(slot);
        ZyUtils.GetInstance().LogEventBtnClick("视频养成升级" + slot);
    }

    private static void UpgradeSlot(int slot, SceneObject? des, SceneObject? price, bool free)
    {
        // Both texts must be found before anything is upgraded, since the upgrade call is given
        // them to work with.
        if (des?.GetComponent<Text>() is { } desText && price?.GetComponent<Text>() is { } priceText)
            SkinMgr.GetInstance().UpdateSkillByType(slot, desText, priceText, true, free);
        else
            Log.Warn($"Upgrade slot {slot} has no \"skilldes\" or price text; nothing was upgraded.");
    }

    /// <summary>The slot number an upgrade button sits in: its parent's name.</summary>
    private static int? SlotOf(SceneObject button)
    {
        // NumberStyles.None takes bare digits: "2" gives 2, while "-1" or " 2" gives null and a
        // warning, and the callers then upgrade nothing.
        if (button.Parent is { } parent && int.TryParse(parent.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int slot))
            return slot;
        Log.Warn($"The upgrade button '{button.Name}' is not inside a numbered slot.");
        return null;
    }
}
