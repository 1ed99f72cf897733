namespace LaneRush;

/// <summary>
/// Every clip the runner, the results window and the skin windows play on a runner model
/// ("anim/runner/NAME"); each runner model carries them all.
/// </summary>
public static class RunnerClips
{
    public static readonly IReadOnlyList<string> All =
    [
        "paobu", "renzhepao", "tiaowu1", "tiaowu2", "tiaowu3", "tiaowu4", "tiaowu5",
        "jida1", "jida2", "jida3", "jida4", "jida5",
        "xianghoudaodipaqi", "xiangqiandaodipaqi", "liangqiang", "shibai", "tantiao",
        "xuandiaodaiji", "paojiexuandiao", "xuandiaojiepao",
        "zuoguagandaiji", "youguagandaiji", "paojiezuoguagan", "paojieyouguagan", "zuoguaganjiepao", "youguaganjiepao",
        "guandao01", "guandao02", "huaxiang01", "huaxiang02", "huaxiang03",
        "zuohuaban01", "zuohuaban02", "zuohuaban03", "youhuaban01", "youhuaban02", "youhuaban03",
    ];
}
