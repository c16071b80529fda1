namespace Dravon.Vehicle;

/// <summary>The outline a body is drawn with.</summary>
public enum CarBodyStyle
{
    /// <summary>Short, with a tall near-upright tailgate.</summary>
    Hatchback,
    /// <summary>Three boxes: bonnet, cabin and a boot.</summary>
    Sedan,
    /// <summary>Low and wide, raked screens and a sloping fastback.</summary>
    FastCar,
    /// <summary>Tall and square: a short nose, a steep screen and windows all down the side.</summary>
    Van,
}

public static class CarBodyStyles
{
    /// <summary>The style for a body: by its name for the menu's bodies, else by its proportions.</summary>
    public static CarBodyStyle For(CarBodyVariant v)
    {
        if (v.IsHuge) return CarBodyStyle.Van;
        if (v.Name == CarBodyVariants.Sedan.Name) return CarBodyStyle.Sedan;
        if (v.Name == CarBodyVariants.FastCar.Name) return CarBodyStyle.FastCar;
        if (v.Name == CarBodyVariants.Hatchback.Name) return CarBodyStyle.Hatchback;
        var s = v.BodySize;
        if (s.Y / s.Z < 0.31f) return CarBodyStyle.FastCar;
        return s.Z > 4.25f ? CarBodyStyle.Sedan : CarBodyStyle.Hatchback;
    }
}
