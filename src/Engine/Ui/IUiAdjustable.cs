namespace Strikeline.Engine.Ui;

/// <summary>A control on a button's object that Left/Right change (−1/+1) while its button has the focus, instead of moving the focus.</summary>
public interface IUiAdjustable
{
    void Adjust(int direction);
}
