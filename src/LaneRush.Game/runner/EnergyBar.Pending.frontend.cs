/*
 * Holds energy bar methods whose empty bodies change no state.
 */
using LaneRush.Engine;

namespace LaneRush;

public partial class EnergyBar : Component
{
    public void Init() { }
    public void InitBarPercent() { }
    public void SetPercent() { }
}
