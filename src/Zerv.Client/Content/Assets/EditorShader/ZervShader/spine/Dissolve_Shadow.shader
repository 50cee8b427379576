@shader ZervGames/spine/Dissolve_Shadow
@include ../Skeleton/Common.glsl
@include ../Skeleton/Dissolve.glsl
@include ../Skeleton/Shadow.glsl
@include ../Skeleton/Body.glsl
