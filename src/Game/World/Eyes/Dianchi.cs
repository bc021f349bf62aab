using Cenyuan.Engine;

namespace Cenyuan.Game;

/// <summary>
/// The battery meter: while the eyes are open the charge falls at <see cref="_drainSpeed"/> a
/// second; at empty a spare from the stock every battery shares (<see cref="DianchiNum"/>, kept for
/// the whole run, restarts included) refills it, or without one the drain stops. <see cref="_human"/>
/// shows while the charge is below 5.
/// </summary>
public sealed class Dianchi : Component
{
    private const float LowCharge = 5;
    private const float StartCharge = 100;

    private static readonly KeptValue<int> Spares = new(0);

    [ContentField]
    private Image? _batteryFillImage;

    [ContentField]
    private float _maxBattery = 100;

    [ContentField]
    private float _drainSpeed = 5;

    public float currentBattery = StartCharge;
    public bool isDraining;
    public SceneObject? _human;

    /// <summary>Spare batteries in stock, shared by every battery and left alone by scene loads.</summary>
    public static int DianchiNum { get => Spares.Value; set => Spares.Value = value; }

    internal Image? FillImage { get => _batteryFillImage; set => _batteryFillImage = value; }

    internal float MaxBattery { get => _maxBattery; set => _maxBattery = value; }

    internal float DrainSpeed { get => _drainSpeed; set => _drainSpeed = value; }

    public override void OnStart()
    {
        if (!InitBatteryUI())
            return;
        // A level start always begins full, whatever the meter's full charge is set to.
        currentBattery = StartCharge;
        isDraining = false;
    }

    public override void OnUpdate()
    {
        if (!isDraining)
            return;
        currentBattery = Math.Max(currentBattery - _drainSpeed * Time.DeltaTime, 0);
        UpdateFill();
        _human?.SetActive(currentBattery < LowCharge);
        if (currentBattery <= 0)
            TryCostElectricity();
    }

    /// <summary>At empty (or when the eyes open): takes a spare from the stock and refills, or stops the drain when there is none.</summary>
    public void TryCostElectricity()
    {
        Log.Info("没电了");
        if (DianchiNum <= 0)
        {
            isDraining = false;
            Log.Info("电量耗尽，无库存电池");
            return;
        }
        DianchiNum--;
        currentBattery = _maxBattery;
        UpdateFill();
        Log.Info("使用库存电池，电量恢复满格");
    }

    [Bindable]
    public void PickUpDianchi() => DianchiNum++;

    [Bindable]
    public void StartDrain() => isDraining = true;

    [Bindable]
    public void StopDrain() => isDraining = false;

    private bool InitBatteryUI()
    {
        if (_batteryFillImage.IsPresent())
            return true;
        Log.Error("请拖入电池填充图！");
        Enabled = false;
        return false;
    }

    private void UpdateFill()
    {
        if (_batteryFillImage.IsPresent())
            _batteryFillImage.FillAmount = Math.Clamp(currentBattery / _maxBattery, 0, 1);
    }
}
