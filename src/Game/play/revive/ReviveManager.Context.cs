namespace Game.Play;

public sealed partial class ReviveManager
{
    /// <summary>
    /// The state of one revive type: a free advert revive held or not, the normal discount list in force (1 or 2)
    /// with its position, the extra list 3 that comes into force after enough declines, and the declines counted.
    /// </summary>
    public sealed class ReviveContext
    {
        public const int DefaultAdCount = 1;

        public readonly ReviveData mReviveData;
        int _adCount;
        public int DiscType;
        public int DiscIdx;
        public int CloseCount;
        public int DiscExType;
        public int DiscExIdx;
        public int CloseExCount;
        public float Discount = 1;

        public int mAdCount
        {
            get => _adCount;
            set => _adCount = Math.Clamp(value, 0, 1);
        }

        const int FarPastEnd = 1 << 20;

        public ReviveContext(ReviveData data, ReviveCacheData? cached)
        {
            mReviveData = data;
            if (cached != null)
            {
                mAdCount = cached.AdCount > 0 ? 1 : 0;
                DiscType = cached.DiscType;
                // a stored position or count below zero (a hand-edited or broken save) reads as the start; one far past
                // every table reads as just past it, so the next step cannot overflow into a negative index
                DiscIdx = Math.Clamp(cached.DiscIdx, 0, FarPastEnd);
                CloseCount = Math.Max(0, cached.CloseCount);
                DiscExType = cached.DiscExType;
                DiscExIdx = Math.Clamp(cached.DiscExIdx, 0, FarPastEnd);
                CloseExCount = Math.Max(0, cached.CloseExCount);
            }
            else mAdCount = DefaultAdCount;
            ValidDiscountType();
            CalcDiscount();
        }

        List<float> L1 => mReviveData.DiscountInfo1;
        List<float> L2 => mReviveData.DiscountInfo2;
        List<float> L3 => mReviveData.DiscountInfo3;

        void ValidDiscountType()
        {
            if (DiscType == 2 && L2.Count > 0) { }
            else if (DiscType != 1)
            {
                DiscType = 1;
                DiscIdx = 0;
            }
            if (DiscType == 1 && L1.Count == 0)
            {
                DiscType = 0;
                DiscIdx = 0;
            }
            if (DiscExType != 3)
            {
                DiscExType = 0;
                DiscExIdx = 0;
            }
        }

        /// <summary>The list in force and the position in it; none for discount type 0.</summary>
        (List<float>? List, int Index) InForce()
        {
            if (DiscExType == 3) return (L3, DiscExIdx);
            return DiscType switch
            {
                2 => (L2, DiscIdx),
                1 => (L1, DiscIdx),
                _ => (null, 0),
            };
        }

        public void CalcDiscount()
        {
            Discount = 1;
            if (mAdCount != 0) return;
            var (list, index) = InForce();
            if (list == null || list.Count == 0 || index < 0 || index >= list.Count) return;
            Discount = list[index] > 0 ? list[index] : 1;
        }

        public void UseAd()
        {
            if (mAdCount == 0) return;
            CloseExCount = CloseCount = 0;
            mAdCount -= 1;
            var (list, index) = InForce();
            if (list != null && index >= 0 && index < list.Count && list[index] == 0)
            {
                if (DiscExType == 3) IncreaseDiscount3();
                else if (DiscType == 2) IncreaseDiscount2();
                else IncreaseDiscount1();
            }
            CalcDiscount();
        }

        public void UseMoney()
        {
            if (mAdCount >= 1) return;
            CloseExCount = CloseCount = 0;
            if (DiscExType == 3) IncreaseDiscount3();
            else if (DiscType == 1 && DiscIdx < L1.Count) IncreaseDiscount1();
            else if (DiscType == 2 && DiscIdx < L2.Count) IncreaseDiscount2();
            CalcDiscount();
        }

        public void CloseWindow()
        {
            if (mAdCount > 0) return;
            if ((DiscType == 2 && DiscIdx >= L2.Count) || (DiscType == 1 && DiscIdx >= L1.Count))
            {
                CloseExCount += 1;
                if (CloseExCount >= mReviveData.MaxReviveNum)
                {
                    if (DiscType == 2) IncreaseDiscount2();
                    else IncreaseDiscount1();
                }
            }
            if (L3.Count > 0 && !mReviveData.IsPurchaseType && mAdCount == 0)
            {
                CloseCount += 1;
                if (CloseCount == mReviveData.MaxReviveNum)
                {
                    DiscExType = 3;
                    DiscExIdx = 0;
                    if (L3[0] == 0) mAdCount = 1;
                    CalcDiscount();
                }
            }
        }

        void IncreaseDiscount1()
        {
            if (DiscType != 1) return;
            DiscIdx += 1;
            if (UserData.m_nCoin >= mReviveData.DiamondBalance) return;
            if (DiscIdx == L1.Count) return;
            if (DiscIdx > L1.Count && L1.Count > 0)
            {
                DiscType = 2;
                DiscIdx = 0;
            }
            // a saved step at the top of the range wraps below zero when stepped on; it names no offer
            if (DiscIdx >= 0 && DiscIdx < L1.Count && L1[DiscIdx] == 0) mAdCount = 1;
        }

        void IncreaseDiscount2()
        {
            if (DiscType != 2) return;
            DiscIdx += 1;
            if (DiscIdx == L2.Count) return;
            if (DiscIdx > L2.Count)
            {
                if (UserData.m_nCoin >= mReviveData.DiamondBalance) return;
                DiscIdx = 0;
            }
            if (DiscIdx >= 0 && DiscIdx < L2.Count && L2[DiscIdx] == 0) mAdCount = 1;
        }

        void IncreaseDiscount3()
        {
            if (DiscExType != 3) return;
            DiscExIdx += 1;
            // a broken save may leave the step below 0: it then starts the ladder again like a step past its end
            if (DiscExIdx >= 0 && DiscExIdx < L3.Count)
            {
                if (L3[DiscExIdx] == 0) mAdCount = 1;
                return;
            }
            CloseCount = DiscExType = DiscExIdx = 0;
        }
    }
}
