@shader ZervGames/fx/AlphaBlend
@blend alpha
#define CLOCK _Time
@include Effect.glsl
